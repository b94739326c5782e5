/*
 * Builds the item effect controllers in code and keeps one pool for each kind name. PoolFor checks
 * the name against Kinds and creates the pool on the first request, with a template that calls
 * Build. Build makes the UI object, adds the component for the kind and attaches the particles,
 * pools, sounds or containers it animates. Values that depend on the card, such as intervals and
 * widths, are left to each controller's OnStart.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using UI;
using Game;

namespace Battle;

/// <summary>The templates of the item effects by kind name ("BombController"), with the pieces each kind animates.</summary>
public static class ItemControllers
{
    /// <summary>
    /// Shared by all callers and locked on itself in PoolFor. Keys compare by ordinal, so the case
    /// of a kind name matters.
    /// </summary>
    private static readonly Dictionary<string, PoolObject> Pools = new(StringComparer.Ordinal);

    /// <summary>
    /// The names PoolFor accepts, which an asset's controller text must match exactly. A new kind
    /// needs an entry here and a case in Build: without the entry it is refused, and without the
    /// case it becomes a TorvaneEnergyController.
    /// </summary>
    public static readonly string[] Kinds =
    {
        nameof(BombController), nameof(CriticalStrikeController), nameof(ExtraWideController), nameof(FrostBiteController),
        nameof(GreenGasController), nameof(HealthPackController), nameof(HypnosisController), nameof(ShieldController),
        nameof(SlowMotionController), nameof(StunController), nameof(TagTeamController), nameof(TorvaneEnergyController),
    };

    /// <summary>The pool of a kind's controller; none for a name that is no kind.</summary>
    public static PoolObject? PoolFor(string kind)
    {
        // Lookup and creation share one lock, so two callers asking for a new kind get the same
        // pool.
        lock (Pools)
        {
            if (Pools.TryGetValue(kind, out var pool)) return pool;
            if (Array.IndexOf(Kinds, kind) < 0)
            {
                // A refusal is not remembered, so each request for an unknown kind logs again.
                Log.Warning("No item effect of the kind " + kind);
                return null;
            }
            pool = new PoolObject(new Template(kind, parent => Build(kind, parent)));
            Pools[kind] = pool;
            return pool;
        }
    }

    private static SceneObject Build(string kind, Transform? parent)
    {
        var o = UIElement.Create(kind, parent);
        // Fills the parent item's rectangle. Several controllers take their hit area from this
        // rectangle, so its size affects play as well as looks.
        o.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var loop = SoundSet.Reference("Battle/activeLoop", Sorrel.Quarry.Audio.AudioReference.PlayType.Single);
        ItemController controller;
        switch (kind)
        {
            case nameof(BombController):
            {
                var c = o.AddComponent<BombController>();
                c.effectsContainer = UIElement.Create("Blast", o.Transform).Rect();
                // A box at the bottom centre of the item. The bomb widens its world rectangle to
                // the blast width and keeps its height, so the 80 here sets how tall the hit area
                // is.
                c.effectsContainer.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(40, 80));
                c.burst = Particles(c.effectsContainer, "Burst", Color.FromHex("FF7A1A"), 40, true);
                c.leftTrail = Particles(c.effectsContainer, "Left", Color.FromHex("FFC000"), 12, true);
                c.rightTrail = Particles(c.effectsContainer, "Right", Color.FromHex("FFC000"), 12, true);
                controller = c;
                break;
            }
            case nameof(CriticalStrikeController):
            {
                var c = o.AddComponent<CriticalStrikeController>();
                // This pool belongs to the one controller being built, unlike the shared ones in
                // Pools.
                c.criticalAttackPool = new PoolObject(Game.Scenes.BattleScene.CriticalAttackTemplate);
                c.activateSound = SoundSet.Reference("Battle/activateSound");
                controller = c;
                break;
            }
            case nameof(FrostBiteController):
            {
                var c = o.AddComponent<FrostBiteController>();
                c.frostPool = new PoolObject(new Template("Frost", p =>
                {
                    var image = UIElement.Create<Image>("Frost", p);
                    image.Rect().Stretch();
                    image.Sprite = SpriteKit.Gradient(Color.FromHex("E0F6FF") with { A = 0.7f }, Color.FromHex("7FD0FF") with { A = 0.25f });
                    // The frost lies over the enemies' stage, so it must not catch taps meant for
                    // what is below.
                    image.RaycastTarget = false;
                    return image.SceneObject;
                }));
                controller = c;
                break;
            }
            case nameof(GreenGasController):
            {
                var c = o.AddComponent<GreenGasController>();
                // With once false the burst count of 0 is ignored, and the gas streams until OnEnd
                // stops it.
                c.particles = Particles(o.Rect(), "Gas", Colors.green with { A = 0.7f }, 0, false);
                controller = c;
                break;
            }
            case nameof(HypnosisController):
            {
                var c = o.AddComponent<HypnosisController>();
                c.particles = Particles(o.Rect(), "Swirl", Colors.purple, 0, false);
                c.effectPool = new PoolObject(new Template("Hypnotised", p =>
                {
                    var image = UIElement.Create<Image>("Hypnotised", p);
                    // Stretched over the row with 6 units added to its size, so the frame stands
                    // out 3 units on each side and follows the row as it shrinks.
                    image.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(6, 6));
                    image.Sprite = SpriteKit.Panel(Colors.purple with { A = 0.35f }, Colors.purple, 12, 3, 0);
                    image.Type = ImageType.Sliced;
                    image.RaycastTarget = false;
                    return image.SceneObject;
                }));
                controller = c;
                break;
            }
            case nameof(ShieldController):
            {
                var c = o.AddComponent<ShieldController>();
                c.effectsContainer = UIElement.Create("Shield", o.Transform).Rect();
                controller = c;
                break;
            }
            case nameof(StunController):
            {
                var c = o.AddComponent<StunController>();
                c.bolt = Particles(o.Rect(), "Bolt", Colors.yellow, 16, true);
                controller = c;
                break;
            }
            case nameof(ExtraWideController): controller = o.AddComponent<ExtraWideController>(); break;
            case nameof(HealthPackController): controller = o.AddComponent<HealthPackController>(); break;
            case nameof(SlowMotionController): controller = o.AddComponent<SlowMotionController>(); break;
            case nameof(TagTeamController): controller = o.AddComponent<TagTeamController>(); break;
            // Only TorvaneEnergyController gets here, since PoolFor has turned away names outside
            // Kinds and the others have their own case.
            default: controller = o.AddComponent<TorvaneEnergyController>(); break;
        }
        // Set after the switch so that each kind has the loop its OnStart plays.
        controller.activeLoop = loop;
        return o;
    }

    /// <summary>
    /// With once set, a single burst of the given count is emitted per play; otherwise the system
    /// emits 30 particles a second and the count has no effect.
    /// </summary>
    private static UIParticleSystem Particles(RectTransform parent, string name, Color colour, int burst, bool once)
    {
        var p = UIElement.Create<UIParticleSystem>(name, parent);
        p.Rect().Stretch();
        p.StartColor = colour;
        p.StartLifetime = new Engine.Rendering.FloatRange(0.4f, 0.8f);
        p.StartSpeed = new Engine.Rendering.FloatRange(40, 160);
        p.StartSize = new Engine.Rendering.FloatRange(12, 26);
        p.ColorOverLifetime = Engine.Rendering.ParticleCurves.FadeOut;
        p.Shape = UIParticleShape.Rectangle;
        if (once)
        {
            p.Loop = false;
            p.Duration = 0.2f;
            // Without a zero rate, stray particles would be added to the burst.
            p.EmissionRate = 0;
            p.Bursts.Add(new Engine.Rendering.ParticleBurst(0, burst));
        }
        else p.EmissionRate = 30;
        return p;
    }
}
