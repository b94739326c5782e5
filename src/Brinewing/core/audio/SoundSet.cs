/*
 * Turns sound names into playable definitions by synthesising their clips in code. Recipes maps
 * each name to a function; Definition runs it on first request and keeps the result in Built, so
 * later callers and threads share one object, and changing that object changes the sound for all
 * of them. Reference wraps a definition for normal playing, SilentLoop3D takes just its clip and
 * group for a source of its own, and PrepareInBackground fills the cache ahead of need. When a
 * host starts, ForgetPlays clears the play memory of the built definitions but keeps their clips.
 */
using System.Collections.Concurrent;
using Engine.Audio;
using Sorrel.Quarry.Audio;
using R = Game.SoundRecipes;

namespace Game;

/// <summary>
/// The game's sound definitions, by the names the features give their sounds ("UI/click", "Boat/engineSound",
/// "Battle/musicMain"). Each definition is built on first use and then shared. Interface sounds and effects sit
/// in the effects groups, music in the music groups and quieter than the effects.
/// </summary>
public static class SoundSet
{
    /// <summary>
    /// A kind decides both loudness and mixer group. Music and MenuMusic share one volume, but stay
    /// apart here because the mixer's NoUIMusic snapshot mutes only the menu group.
    /// </summary>
    private enum Kind { Interface, Effect, Ambience, Voice, Music, MenuMusic }

    // The share of full volume of each kind: soft interface, fuller effects, music well below both.
    private static float VolumeOf(Kind kind) => kind switch
    {
        Kind.Interface => 0.7f,
        Kind.Effect => 0.85f,
        Kind.Ambience => 0.55f,
        Kind.Voice => 0.8f,
        _ => 0.45f,
    };

    /// <summary>
    /// Effect, Ambience and Voice all fall to the World group, which the Paused snapshot takes down
    /// to -80 while Interface keeps playing. A new kind without an arm of its own would also go to
    /// World. The mixer is built lazily, so the first sound made can be what creates it, even on
    /// the worker thread.
    /// </summary>
    private static MixerGroup GroupOf(Kind kind) => kind switch
    {
        Kind.Interface => GameMixer.Interface,
        Kind.Music => GameMixer.Music,
        Kind.MenuMusic => GameMixer.MenuMusic,
        _ => GameMixer.World,
    };

    /// <summary>
    /// Filling this table synthesises nothing, since each entry is only a function. The function
    /// receives its own key as n, so clip and state carry the name that was asked for. Keys are
    /// case-sensitive, and a key written twice would silently keep the later entry. In the tunes,
    /// the melody has twice as many notes as the bass, because a bass note lasts two beats: at 120
    /// bpm, 16 notes of 0.5 s and 8 notes of 1 s both end at 8 s.
    /// </summary>
    private static readonly Dictionary<string, Func<string, object>> Recipes = new(StringComparer.Ordinal)
    {
        // Interface
        ["UI/down"] = n => Ui(n, R.Blip(n, 880f, 0.05f, 0.4f)),
        ["UI/click"] = n => Ui(n, R.Blip(n, 1320f)),
        ["UI/show"] = n => Ui(n, R.Whoosh(n, 320f, 900f)),
        ["UI/hide"] = n => Ui(n, R.Whoosh(n, 900f, 320f)),
        ["UI/appear"] = n => Ui(n, R.Chime(n, new[] { 10, 15, 19 }, 0.05f, 0.4f, 0.3f)),
        // Each arrival of a reward flurry climbs a semitone while they come quickly.
        ["UI/destination"] = n => Ui(n, R.Blip(n, 1760f, 0.05f, 0.35f), s =>
        {
            // These settings go on after Make has set the common ones. With a step of one semitone
            // and a limit of 12, the climb can span an octave. The 0.03 s spacing is shorter than
            // the 0.12 s interval, so a quick flurry can be both heard and counted as one climb.
            s.minTimeBetweenPlay = 0.03f;
            s.pitchCycle = new Cycle { enabled = true, interval = 0.12f, increase = 1f, limit = 12f };
        }),
        ["UI/idleMusic"] = n => Loop(n, Kind.MenuMusic, R.Tune(n, 104f,
            new[] { 3, 7, 10, 7, 8, 12, 10, R.Rest, 7, 10, 15, 10, 8, 7, 5, 3 },
            new[] { -21, -16, -21, -14, -21, -16, -14, -21 })),

        // Home base and collection screens
        ["Home/introMusic"] = n => Intro(n),
        ["Home/selectSound"] = n => Ui(n, SoundSynth.Layer(n, R.Whoosh(n, 300f, 1200f, 0.4f), R.Chime(n, new[] { 10, 15 }, 0.12f))),
        ["Home/completeSound"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15 }, 0.1f, 0.8f)),
        ["Home/slamSound"] = n => Fx(n, R.Boom(n, 70f, 0.4f, 0.5f, seed: 11)),
        ["Home/stinger"] = n => Fx(n, R.Chime(n, new[] { -2, 3, 7, 10, 15 }, 0.09f, 0.9f)),
        ["Home/chestAppearSound"] = n => Fx(n, R.Chime(n, new[] { 15, 19, 22 }, 0.06f, 0.5f, 0.3f)),
        ["Home/chestCollectSound"] = n => Fx(n, R.Chime(n, new[] { 10, 15 }, 0.08f, 0.5f)),
        ["Home/flipSound"] = n => Ui(n, R.Whoosh(n, 600f, 1400f, 0.15f, 0.3f)),

        // Toy coins and the scanner
        ["Coins/startSound"] = n => Ui(n, R.Chime(n, new[] { 7, 12 }, 0.07f, 0.4f, 0.3f)),
        ["Coins/searchSound"] = n => Loop(n, Kind.Interface, SoundSynth.Join(n, R.Blip(n, 1175f, 0.05f, 0.18f), SoundSynth.Rest(0.55f), R.Blip(n, 1397f, 0.05f, 0.14f), SoundSynth.Rest(0.55f))),
        ["Coins/foundSound"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15, 19 }, 0.07f, 0.8f)),
        ["Coins/errorSound"] = n => Ui(n, R.Chime(n, new[] { 5, 1 }, 0.12f, 0.35f, 0.3f, Waveform.Triangle)),
        ["Home/disappearSound"] = n => Ui(n, R.Whoosh(n, 1000f, 400f, 0.2f, 0.25f)),
        ["Home/rareSound"] = n => Fx(n, R.Chime(n, new[] { 7, 14 }, 0.1f, 0.6f)),
        ["Home/epicSound"] = n => Fx(n, R.Chime(n, new[] { 5, 9, 12 }, 0.09f, 0.7f)),
        ["Home/legendarySound"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15, 19 }, 0.08f, 0.9f, 0.4f, Waveform.Triangle)),
        ["Home/upgradeSound"] = n => Fx(n, SoundSynth.Layer(n, R.Chime(n, new[] { -2, 2, 5, 10, 14, 17 }, 0.06f, 0.6f), R.Whoosh(n, 200f, 1600f, 0.5f, 0.2f))),
        ["Home/chestOpenSound"] = n => ChestOpen(n),
        ["Home/cardAppearSound"] = n => Ui(n, R.Whoosh(n, 500f, 1100f, 0.18f, 0.3f)),
        ["Home/chestRattleSound"] = n => Fx(n, Rattle(n)),
        ["Home/cardDealSound"] = n => Ui(n, R.Knock(n, 700f, 0.06f)),

        // Tutorials
        ["Tutorial/openSound"] = n => Ui(n, R.Chime(n, new[] { 7, 12 }, 0.07f, 0.4f, 0.3f)),
        ["Tutorial/closeSound"] = n => Ui(n, R.Chime(n, new[] { 12, 7 }, 0.07f, 0.35f, 0.25f)),
        ["Tutorial/torvaneSound"] = n => Voices(n, 220f),
        ["Tutorial/gestureShowSound"] = n => Ui(n, R.Whoosh(n, 400f, 800f, 0.2f, 0.25f)),

        // Sea world
        ["Sea/standardMusic"] = n => Loop(n, Kind.Music, R.Tune(n, 96f,
            new[] { -2, 2, 5, 2, 3, 7, 5, R.Rest, 2, 5, 10, 5, 3, 2, 0, -2 },
            new[] { -26, -21, -26, -19, -26, -21, -19, -26 })),
        ["Sea/stormMusic"] = n => Loop(n, Kind.Music, R.Tune(n, 120f,
            new[] { 0, 3, 7, 3, 5, 8, 7, R.Rest, 0, 3, 10, 8, 7, 5, 3, 0 },
            new[] { -24, -28, -26, -29, -24, -28, -26, -24 })),
        ["Sea/tenseMusic"] = n => Loop(n, Kind.Music, R.Tune(n, 112f,
            new[] { R.Rest, 7, R.Rest, 7, R.Rest, 8, R.Rest, 7, R.Rest, 10, R.Rest, 8, R.Rest, 7, R.Rest, 5 },
            new[] { -29, -29, -28, -28, -26, -26, -29, -29 }, Waveform.Sine)),
        ["Sea/ambientWaves"] = n => Loop(n, Kind.Ambience, R.NoiseLoop(n, 4f, 0.97f, 0.5f, 21)),
        ["Sea/waterFast"] = n => Loop(n, Kind.Ambience, R.NoiseLoop(n, 2f, 0.85f, 0.4f, 22)),
        ["Sea/waterLappingSound"] = n => Loop(n, Kind.Ambience, R.NoiseLoop(n, 3f, 0.95f, 0.45f, 23)),
        ["Sea/splash"] = n => Fx(n, R.Splash(n), s => s.pitch = Derivative.Between(-2f, 2f)),
        ["Sea/thunderSound"] = n => Fx(n, R.Boom(n, 40f, 1.6f, 0.55f, seed: 31), s => s.pitch = Derivative.Between(-3f, 1f)),
        ["Sea/stormSound"] = n => Loop(n, Kind.Ambience, R.NoiseLoop(n, 4f, 0.9f, 0.45f, 32)),
        ["Sea/windSound"] = n => Loop(n, Kind.Ambience, R.NoiseLoop(n, 4f, 0.98f, 0.5f, 33)),
        ["Sea/winSound"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15 }, 0.12f, 0.9f)),
        ["Sea/loseSound"] = n => Fx(n, R.Chime(n, new[] { 10, 7, 3, -2 }, 0.16f, 0.9f, 0.35f)),
        ["Port/battleWonStinger"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15, 19 }, 0.1f, 1f)),
        // Longer than 2.1 s: the result plays it from 2.1 s on.
        ["Port/chestClaimedStinger"] = n => Fx(n, SoundSynth.Layer(n, R.Whoosh(n, 200f, 800f, 2.1f, 0.2f), R.Chime(n, new[] { 10, 15, 19, 22 }, 0.6f, 3.2f, 0.3f))),
        ["Port/battlePointsUnavailableSound"] = n => Ui(n, R.Knock(n, 180f, 0.14f)),
        ["Sea/portStinger"] = n => Fx(n, R.Chime(n, new[] { 3, 10, 15 }, 0.12f, 0.8f)),
        ["Sea/portRevealStinger"] = n => Fx(n, SoundSynth.Layer(n, R.Whoosh(n, 150f, 600f, 0.8f, 0.3f), R.Chime(n, new[] { -9, -2, 3 }, 0.2f, 0.8f, 0.3f))),

        // Island capture and the vortex
        ["Capture/startSound"] = n => Fx(n, R.Whoosh(n, 200f, 700f, 0.8f, 0.3f)),
        ["Capture/capturedSound"] = n => Fx(n, R.Chime(n, new[] { -2, 5, 10 }, 0.15f, 1f)),
        ["Capture/shockwaveSound"] = n => Fx(n, R.Boom(n, 55f, 1.2f, 0.55f, seed: 41)),
        ["Capture/vortexAppearSound"] = n => Fx(n, R.Whoosh(n, 120f, 900f, 1.0f, 0.35f)),
        ["Capture/fireworksSound"] = n => Fx(n, SoundSynth.Layer(n, R.Boom(n, 120f, 0.5f, 0.35f, seed: 42), R.Chime(n, new[] { 22, 26 }, 0.05f, 0.4f, 0.15f)), s => s.pitch = Derivative.Between(-2f, 3f)),
        ["Capture/torvaneSound"] = n => Voices(n, 200f),
        ["Capture/lightAccendSound"] = n => Fx(n, R.Zap(n, 300f, 1200f, 0.9f, 0.25f)),
        ["Capture/lightRevealSound"] = n => Fx(n, R.Chime(n, new[] { 10, 14, 17, 22 }, 0.1f, 1f, 0.3f)),
        ["Vortex/appearSound"] = n => Fx(n, R.Whoosh(n, 150f, 700f, 0.8f, 0.35f)),
        ["Vortex/enterSound"] = n => Fx(n, R.Whoosh(n, 700f, 150f, 0.9f, 0.35f)),
        ["Vortex/exitSound"] = n => Fx(n, SoundSynth.Layer(n, R.Whoosh(n, 200f, 900f, 0.5f, 0.35f), R.Splash(n, 0.5f, 0.3f, 51))),
        ["Vortex/hideSound"] = n => Fx(n, R.Whoosh(n, 600f, 120f, 0.6f, 0.3f)),

        // Pickups and boosts
        ["Pickup/collideSound"] = n => Fx(n, R.Splash(n, 0.3f, 0.3f, 61)),
        ["Pickup/collectSound"] = n => Fx(n, R.Chime(n, new[] { 15, 22 }, 0.05f, 0.35f, 0.3f), s => s.minTimeBetweenPlay = 0.03f),
        ["Boost/repairSound"] = n => Fx(n, R.Chime(n, new[] { 3, 10, 15 }, 0.07f, 0.5f, 0.3f, Waveform.Triangle)),
        ["Boost/magnetSound"] = n => Loop(n, Kind.Ambience, R.Hum(n, 220f, 1f, 0.25f)),
        ["Boost/shieldSound"] = n => Fx(n, R.Zap(n, 500f, 900f, 0.35f, 0.25f)),
        ["Boost/hitSound"] = n => Fx(n, R.Blip(n, 660f, 0.12f, 0.4f)),

        // The boat
        ["Boat/engineSound"] = n => Loop(n, Kind.Ambience, R.Hum(n, 55f, 1f, 0.5f)),
        ["Boat/turboStartSound"] = n => Fx(n, R.Whoosh(n, 200f, 1000f, 0.5f, 0.4f)),
        ["Boat/turboEndSound"] = n => Fx(n, R.Whoosh(n, 900f, 250f, 0.4f, 0.3f)),
        ["Boat/damageSound"] = n => Fx(n, R.Boom(n, 90f, 0.35f, 0.45f, seed: 71), s => s.pitch = Derivative.Between(-2f, 2f)),
        ["Boat/explosionSound"] = n => Fx(n, R.Boom(n, 45f, 1.2f, 0.6f, seed: 72)),
        ["Boat/deathStinger"] = n => Fx(n, R.Chime(n, new[] { 7, 3, -2 }, 0.25f, 1f, 0.35f)),
        ["Boat/emptyAmmoSound"] = n => Fx(n, R.Knock(n, 300f, 0.08f)),
        ["Charger/pressSound"] = n => Ui(n, R.Blip(n, 990f, 0.05f, 0.4f)),
        ["Charger/unavailableSound"] = n => Ui(n, R.Knock(n, 220f, 0.1f)),
        ["Charger/readySound"] = n => Fx(n, R.Chime(n, new[] { 7, 14, 19 }, 0.06f, 0.5f, 0.3f)),
        ["Charger/activateSound"] = n => Fx(n, R.Zap(n, 400f, 1600f, 0.4f, 0.35f)),

        // Weapons and projectiles
        ["Weapon/Cannon/fireSound"] = n => Fx(n, R.Boom(n, 65f, 0.6f, 0.6f, seed: 81), Varied),
        ["Weapon/TripleShot/fireSound"] = n => Fx(n, R.Boom(n, 80f, 0.45f, 0.55f, seed: 82), Varied),
        ["Weapon/ChainBall/fireSound"] = n => Fx(n, SoundSynth.Layer(n, R.Boom(n, 60f, 0.5f, 0.5f, seed: 83), Rattle(n)), Varied),
        ["Weapon/Laser/fireSound"] = n => Fx(n, R.Zap(n, 1400f, 500f, 0.35f, 0.3f), Varied),
        ["Weapon/Lightning/fireSound"] = n => Fx(n, R.Zap(n, 2000f, 300f, 0.3f, 0.3f), Varied),
        ["Weapon/Rocket/fireSound"] = n => Fx(n, R.Whoosh(n, 300f, 1200f, 0.5f, 0.45f), Varied),
        ["Weapon/SonicWave/fireSound"] = n => Fx(n, R.Zap(n, 200f, 800f, 0.5f, 0.35f), Varied),
        ["Projectile/projectileHitSound"] = n => Fx(n, R.Boom(n, 90f, 0.4f, 0.5f, seed: 91), Varied),
        ["Projectile/missileLoopSound"] = n => Loop(n, Kind.Ambience, R.Hum(n, 140f, 0.5f, 0.25f)),
        ["Projectile/beamLoopSound"] = n => Loop(n, Kind.Ambience, R.Hum(n, 330f, 0.5f, 0.2f)),
        ["Charger/EnergyBlast/fireSound"] = n => Fx(n, SoundSynth.Layer(n, R.Zap(n, 300f, 1800f, 0.6f, 0.35f), R.Boom(n, 70f, 0.5f, 0.4f, seed: 93))),
        ["Charger/IceBlast/fireSound"] = n => Fx(n, SoundSynth.Layer(n, R.Whoosh(n, 1200f, 400f, 0.7f, 0.3f), R.Chime(n, new[] { 22, 26, 29 }, 0.04f, 0.5f, 0.25f))),
        ["Charger/explodeSound"] = n => Fx(n, SoundSynth.Layer(n, R.Chime(n, new[] { 19, 22, 26 }, 0.03f, 0.4f, 0.25f), R.Splash(n, 0.4f, 0.3f, 92))),

        // Sea enemies
        ["Enemy/deathSound"] = n => Fx(n, R.Boom(n, 55f, 0.9f, 0.55f, seed: 101)),
        ["Enemy/fireSound"] = n => Fx(n, R.Boom(n, 75f, 0.5f, 0.5f, seed: 102), Varied),
        ["Shark/attackSound"] = n => Fx(n, R.Splash(n, 0.7f, 0.5f, 103)),
        ["Shark/biteSound"] = n => Fx(n, R.Knock(n, 180f, 0.12f)),
        ["Shark/swimSound"] = n => Loop(n, Kind.Effect, R.NoiseLoop(n, 2f, 0.9f, 0.35f, 105)),
        ["Skeleton/spoutSound"] = n => Loop(n, Kind.Effect, R.NoiseLoop(n, 2f, 0.75f, 0.45f, 106)),
        ["Mine/tickSound"] = n => Loop(n, Kind.Effect, SoundSynth.Join(n, R.Knock(n, 1200f, 0.04f), SoundSynth.Rest(0.46f))),
        ["Tower/shootSound"] = n => Fx(n, R.Boom(n, 70f, 0.6f, 0.55f, seed: 104), Varied),

        // Card battle
        ["Battle/stingerStart"] = n => Fx(n, R.Chime(n, new[] { -2, 2, 5, 10 }, 0.1f, 0.8f)),
        ["Battle/stingerWaveStart"] = n => Fx(n, R.Chime(n, new[] { 5, 10 }, 0.12f, 0.7f)),
        ["Battle/stingerWaveComplete"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15, 19 }, 0.09f, 1f)),
        ["Battle/stingerWaveFailed"] = n => Fx(n, R.Chime(n, new[] { 7, 5, 3 }, 0.18f, 0.8f, 0.35f)),
        ["Battle/stingerDefeated"] = n => Fx(n, R.Chime(n, new[] { 10, 8, 7, 3 }, 0.22f, 1f, 0.35f)),
        ["Battle/musicMain"] = n => Loop(n, Kind.Music, R.Tune(n, 132f,
            new[] { 8, 12, 15, 12, 13, 12, 10, R.Rest, 8, 10, 12, 13, 15, 12, 10, 8 },
            new[] { -28, -23, -21, -28, -28, -23, -21, -28 })),
        ["Battle/musicBoss"] = n => Loop(n, Kind.Music, R.Tune(n, 140f,
            new[] { 5, 8, 12, 8, 10, 8, 7, R.Rest, 5, 7, 8, 10, 12, 10, 8, 7 },
            new[] { -19, -23, -21, -24, -19, -23, -21, -19 })),
        ["Battle/musicTense"] = n => Loop(n, Kind.Music, R.Tune(n, 126f,
            new[] { R.Rest, 5, R.Rest, 5, R.Rest, 7, R.Rest, 8, R.Rest, 7, R.Rest, 5, R.Rest, 3, R.Rest, 5 },
            new[] { -19, -19, -21, -21, -23, -23, -19, -19 }, Waveform.Sine)),
        ["Battle/gemMusic"] = n => Loop(n, Kind.Music, R.Tune(n, 120f,
            new[] { 10, 14, 17, 22, 17, 14, 15, R.Rest, 12, 15, 19, 15, 17, 14, 10, R.Rest },
            new[] { -26, -21, -23, -19, -26, -21, -19, -26 })),
        ["Battle/tickSound"] = n => Ui(n, R.Knock(n, 1000f)),
        ["Battle/slamSound"] = n => Fx(n, R.Boom(n, 60f, 0.5f, 0.55f, seed: 111)),
        ["Battle/slideSound"] = n => Fx(n, R.Whoosh(n, 250f, 700f, 0.4f, 0.35f)),
        ["Battle/playerBlockTouchSound"] = n => Fx(n, R.Blip(n, 988f, 0.08f, 0.4f), s => s.pitch = Derivative.Between(-1f, 1f)),
        ["Battle/enemyBlockTouchSound"] = n => Fx(n, R.Blip(n, 660f, 0.08f, 0.4f), s => s.pitch = Derivative.Between(-1f, 1f)),
        ["Battle/completeMissSound"] = n => Fx(n, R.Whoosh(n, 500f, 300f, 0.2f, 0.25f)),
        ["Battle/specialBlockTouchSound"] = n => Fx(n, R.Chime(n, new[] { 12, 19 }, 0.05f, 0.4f, 0.35f)),
        ["Battle/playerAttackHitSound"] = n => Fx(n, R.Boom(n, 110f, 0.35f, 0.5f, seed: 112), Varied),
        ["Battle/blockMovementSound"] = n => Fx(n, R.Whoosh(n, 700f, 1000f, 0.1f, 0.2f), s => s.minTimeBetweenPlay = 0.05f),
        ["Battle/enemyAttackHitSound"] = n => Fx(n, R.Boom(n, 85f, 0.4f, 0.5f, seed: 113), Varied),
        ["Battle/enemyKillAllSound"] = n => Fx(n, SoundSynth.Layer(n, R.Boom(n, 50f, 0.9f, 0.5f, seed: 114), R.Whoosh(n, 900f, 200f, 0.7f, 0.3f))),
        ["Battle/torvaneSpecialStartSound"] = n => Fx(n, SoundSynth.Layer(n, R.Zap(n, 200f, 1600f, 0.8f, 0.3f), R.Chime(n, new[] { 3, 10, 15, 22 }, 0.12f, 0.9f, 0.3f))),
        ["Battle/torvaneSpecialEndSound"] = n => Fx(n, R.Chime(n, new[] { 22, 15, 10 }, 0.1f, 0.7f, 0.3f)),
        ["Battle/comboStartSound"] = n => Fx(n, R.Chime(n, new[] { 3, 7, 10, 15 }, 0.05f, 0.5f)),
        ["Battle/armorHitSound"] = n => Fx(n, R.Knock(n, 400f, 0.1f)),
        ["Battle/armorPopSound"] = n => Fx(n, SoundSynth.Layer(n, R.Knock(n, 250f, 0.15f), R.Chime(n, new[] { 15 }, 0.05f, 0.3f, 0.25f))),
        ["Battle/animateInSound"] = n => Fx(n, R.Whoosh(n, 300f, 800f, 0.3f, 0.3f)),
        ["Battle/attackSound"] = n => Fx(n, R.Whoosh(n, 800f, 300f, 0.25f, 0.35f), Varied),
        ["Battle/activateSound"] = n => Fx(n, R.Chime(n, new[] { 10, 17 }, 0.06f, 0.5f)),
        ["Battle/activeLoop"] = n => Loop(n, Kind.Ambience, R.Hum(n, 440f, 1f, 0.15f)),
        ["Battle/readySound"] = n => Fx(n, R.Chime(n, new[] { 10, 15, 22 }, 0.07f, 0.7f)),
        ["Battle/clickSound"] = n => Ui(n, R.Blip(n, 1180f)),
        ["Battle/spinSound"] = n => Loop(n, Kind.Effect, SoundSynth.Join(n, R.Knock(n, 900f, 0.04f), SoundSynth.Rest(0.06f))),
        ["Battle/spinEndSound"] = n => Fx(n, R.Chime(n, new[] { 15, 19, 22, 27 }, 0.06f, 0.8f)),
        ["Battle/characterAttackSounds"] = n => Voices(n, 260f),
        ["Battle/characterDamageSounds"] = n => Voices(n, 330f, falling: true),
    };

    // Each definition is built once, by whichever thread asks first; another asking meanwhile waits for that one only.
    private static readonly ConcurrentDictionary<string, Lazy<object>> Built = new(StringComparer.Ordinal);

    // The definitions outlive a host (a test process runs many), but what they remember of their plays belongs to
    // the host that played them: its audio clock and its random draws. Kept on, a sound held back for a while after
    // its last play in an earlier host, or picking its next take from there, changed what a later host drew.
    static SoundSet() => Engine.EngineHost.HostStarted += _ => ForgetPlays();

    /// <summary>Every built sound as never played: no last start, no last transition taken.</summary>
    public static void ForgetPlays()
    {
        // A ConcurrentDictionary may be enumerated while other threads add to it, so a background
        // preparation can keep running during this walk.
        foreach (var built in Built.Values)
        {
            // Asking an unfinished Lazy for its Value would synthesise the sound here, or wait for
            // the thread that is building it. A sound that is not built yet has never been played,
            // so there is nothing to forget.
            if (!built.IsValueCreated) continue;
            // The recipes return one of these two types. A definition of a third type would be
            // passed over here and refused by Reference, so both places need a new branch if one
            // is added.
            if (built.Value is AudioState s) s.ForgetPlays();
            else if (built.Value is AudioStateMachine m) m.ForgetPlays();
        }
    }

    /// <summary>Every sound name of the set.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>
    /// Tells whether a recipe exists, not whether the sound is already built; asking does not start
    /// any synthesis.
    /// </summary>
    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>A reference to a sound of the set; an unknown name is an error that names it.</summary>
    public static AudioReference Reference(string name, AudioReference.PlayType playType = AudioReference.PlayType.Multiple) =>
        Definition(name) switch
        {
            AudioState s => new AudioReference(name, s, playType),
            AudioStateMachine m => new AudioReference(name, m, playType),
            _ => throw new InvalidOperationException($"Sound '{name}' has no playable definition."),
        };

    /// <summary>The definition of a sound: an <see cref="AudioState"/> or an <see cref="AudioStateMachine"/>.</summary>
    public static object Definition(string name)
    {
        // The lookup comes before the cache, so an unknown name never leaves an entry in Built.
        // Case counts: "UI/click" is found, "ui/click" throws.
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"The sound set has no sound named '{name}'.");
        // Two threads may each create a Lazy for the same name, but GetOrAdd hands both the one
        // that was stored, and that one runs the recipe once while the other thread waits on
        // Value. Storing the bare result instead could synthesise a tune twice and give the
        // callers different objects. If a recipe throws, the Lazy keeps the exception and throws
        // it again for each later request.
        return Built.GetOrAdd(name, n => new Lazy<object>(() => recipe(n))).Value;
    }

    /// <summary>
    /// A looping sound of the set on <paramref name="owner"/>, heard in 3D with a linear fall-off and silent until
    /// its owner turns it up.
    /// </summary>
    public static AudioSource SilentLoop3D(Engine.SceneObject owner, string name)
    {
        // Only names with a plain AudioState fit. One built as a state machine, such as
        // "Home/introMusic", fails at this cast, before a source has been added to the owner. The
        // definition is built here if nothing has prepared it.
        var loop = (AudioState)Definition(name);
        var source = owner.AddComponent<AudioSource>();
        // The source plays the shared clip directly, so the definition's volume, pitch and minimum
        // spacing do not apply to it. An ambience's 0.55 share, for instance, is not carried over;
        // the owner's own volume is the whole level before the mixer.
        source.Clip = loop.clip;
        // Set whatever the definition says, so a one-shot sound named here would repeat as well.
        source.Loop = true;
        source.Output = loop.outputGroup;
        source.SpatialBlend = 1f;
        source.Rolloff = RolloffMode.Linear;
        source.Volume = 0f;
        return source;
    }

    /// <summary>
    /// Synthesises the named sounds on a worker thread, in order, so that the scene that references them finds
    /// them built (a tune takes tens of milliseconds). Names the set does not have are passed over.
    /// </summary>
    public static void PrepareInBackground(params string[] names) => Task.Run(() =>
    {
        // The task is not handed back, so a caller cannot wait for the whole list. A thread that
        // needs one of these sounds early simply asks Definition: it waits if that sound is being
        // built, or builds it itself if the worker has not reached it. Put the most urgent names
        // first.
        foreach (var name in names)
            if (Has(name)) Definition(name);
    });

    /// <summary>
    /// The common path for sounds made of a single state. Ui, Fx and Loop choose the kind, and tune
    /// adjusts the finished state for one particular sound.
    /// </summary>
    private static AudioState Make(string name, Kind kind, AudioClip clip, Action<AudioState>? tune = null)
    {
        // Layered parts add up, so the clip is tamed before it is wrapped: a peak of 1.2 is scaled
        // by 0.75 down to 0.9, while a clip already at or below 0.9 is used as it is. The kind's
        // volume is applied on playing and is not baked into the samples.
        var s = new AudioState(name, R.Tame(clip)) { outputGroup = GroupOf(kind), volume = Derivative.Of(VolumeOf(kind)) };
        // Runs last so that it can override group and volume, and because Varied reads the volume
        // that was just set.
        tune?.Invoke(s);
        return s;
    }

    /// <summary>
    /// For sounds that must stay audible while the game is paused, since the Interface group is not
    /// lowered by that snapshot.
    /// </summary>
    private static AudioState Ui(string name, AudioClip clip, Action<AudioState>? tune = null) => Make(name, Kind.Interface, clip, tune);

    /// <summary>
    /// For one-shot sounds of the game world; they fall silent with the World group on pause.
    /// </summary>
    private static AudioState Fx(string name, AudioClip clip, Action<AudioState>? tune = null) => Make(name, Kind.Effect, clip, tune);

    /// <summary>
    /// Only sets the flag; the clip itself must join end to start. Hum fits whole cycles into its
    /// length (55 Hz for 1 s gives 55), NoiseLoop blends its tail into its head, and ticking sounds
    /// end in a rest: the mine's 0.04 s knock and 0.46 s of silence repeat twice a second. There is
    /// no tune parameter because this method uses that slot for the flag.
    /// </summary>
    private static AudioState Loop(string name, Kind kind, AudioClip clip) => Make(name, kind, clip, s => s.loop = true);

    // Repeated shots should not sound identical: a little pitch and volume spread on each.
    private static void Varied(AudioState s)
    {
        // The spread is even around zero, so over many shots the sound keeps its usual pitch.
        s.pitch = Derivative.Between(-1.5f, 1.5f);
        // The kind's volume becomes the upper end, so variation only makes a shot quieter, never
        // louder: an effect at 0.85 ranges from 0.7225 to 0.85. The right side is read before the
        // assignment replaces the single value with a range, so applying this twice would start
        // from whatever _value the range holds.
        s.volume = Derivative.Between(s.volume._value * 0.85f, s.volume._value);
    }

    /// <summary>
    /// Three knocks at different pitches with 0.03 s gaps, about 0.19 s in all. It returns a bare
    /// clip and not a state, so that it can be played alone, layered under the chain shot or looped
    /// for the chest. Whoever wraps it does the taming.
    /// </summary>
    private static AudioClip Rattle(string name) =>
        SoundSynth.Join(name, R.Knock(name, 520f, 0.04f), SoundSynth.Rest(0.03f), R.Knock(name, 610f, 0.04f), SoundSynth.Rest(0.03f), R.Knock(name, 480f, 0.05f));

    /// <summary>Three takes of a character's voice, never the same one twice in a row.</summary>
    private static AudioStateMachine Voices(string name, float hz, bool falling = false)
    {
        // State machines do not pass through Make, so group and volume are set here on the
        // machine, and each take's clip has to be tamed separately below.
        var m = new AudioStateMachine(name) { outputGroup = GroupOf(Kind.Voice), volume = VolumeOf(Kind.Voice) };
        // The machine must remember the last take to avoid repeating it. ForgetPlays clears that
        // memory when a new host starts.
        m.entryTransitions.type = AudioTransitionType.RandomUnique;
        for (var i = 0; i < 3; i++)
        {
            // Each take starts 8% of the base pitch higher than the one before: 220 Hz gives 220,
            // 237.6 and 255.2. A rising take then glides up by 30%, the first one to 286 Hz; a
            // falling one drops by 30%, so 330 Hz ends at 231.
            var from = hz * (1f + 0.08f * i);
            var clip = R.Voice($"{name}#{i}", from, falling ? from * 0.7f : from * 1.3f);
            // Every take is an entry of its own and no transitions join them, so one play gives
            // one take. A state added without AddEntry could not be reached.
            m.AddEntry(m.AddState(new AudioState($"{name}#{i}", R.Tame(clip))));
        }
        return m;
    }

    /// <summary>The home island's intro: a short opening phrase that leads into the menu theme (Next moves on early).</summary>
    private static AudioStateMachine Intro(string name)
    {
        // Uses the menu music group, so the NoUIMusic snapshot silences the intro together with
        // the idle menu music.
        var m = new AudioStateMachine(name) { outputGroup = GameMixer.MenuMusic, volume = VolumeOf(Kind.MenuMusic) };
        // Eight beats at 104 bpm last about 4.6 s, and the four bass notes of two beats cover the
        // same time. It does not loop, so it has an end from which the theme can follow.
        var opening = m.AddState(new AudioState(name + "/opening", R.Tame(R.Tune(name, 104f,
            new[] { -2, 3, 7, 10, 15, R.Rest, 10, 15 }, new[] { -26, -21, -14, -21 }))));
        // The same notes, tempo and loudness as "UI/idleMusic", but synthesised as a separate
        // clip. Change both together if the intro should keep leading into the same theme.
        var theme = m.AddState(new AudioState(name + "/theme", R.Tame(R.Tune(name, 104f,
            new[] { 3, 7, 10, 7, 8, 12, 10, R.Rest, 7, 10, 15, 10, 8, 7, 5, 3 },
            new[] { -21, -16, -21, -14, -21, -16, -14, -21 }))) { loop = true });
        // Only the opening is an entry; the theme is reached through the transition alone.
        m.AddEntry(opening);
        // The exit time lets the opening hand over by itself at its end, unlike the chest's
        // transition, which waits for Next. The 0.6 duration overlaps the two pieces so that the
        // music does not break off between them.
        opening.AddTransition(theme, hasExitTime: true, exitTime: 1f, duration: 0.6f).hasFixedDuration = true;
        return m;
    }

    /// <summary>The chest on the table rattles until it opens (Next), then bursts with a chime.</summary>
    private static AudioStateMachine ChestOpen(string name)
    {
        // Like the other machines it sets its own group and volume, here the pair that Fx would
        // give, so the chest sits level with the single-state effects.
        var m = new AudioStateMachine(name) { outputGroup = GameMixer.World, volume = VolumeOf(Kind.Effect) };
        // Half a second of silence after the 0.19 s rattle makes the loop shake roughly every 0.7
        // s. Without that rest the knocks would run on as one continuous clatter.
        var rattle = m.AddState(new AudioState(name + "/rattle", R.Tame(SoundSynth.Join(name, Rattle(name), SoundSynth.Rest(0.5f)))) { loop = true });
        // Boom and chime start together; the five notes are 0.07 s apart, so the last is struck at
        // 0.28 s and rings on for a second. The layers are tamed as one clip, which keeps their
        // balance.
        var burst = m.AddState(new AudioState(name + "/open", R.Tame(SoundSynth.Layer(name,
            R.Boom(name, 90f, 0.5f, 0.4f, seed: 121), R.Chime(name, new[] { 3, 7, 10, 15, 19 }, 0.07f, 1f)))));
        m.AddEntry(rattle);
        // With no exit time the rattle goes on for as long as the chest stays closed, and only
        // Next releases the burst. The short 0.1 duration keeps the burst close to the moment of
        // opening.
        rattle.AddTransition(burst, hasExitTime: false, duration: 0.1f);
        return m;
    }
}
