using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Routines;
using Engine.Scenes;
using Exploration;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Components;

namespace Game;

/// <summary>
/// The player in every scene with a boat. At creation it builds the boat from its template, sized by the profile's
/// ship card and armed from the loadout, places it at the stored pose (after a battle or a respawn) or at the player
/// object's own, starts a voyage when none runs, and activates the loadout's boosts. Afterwards it is the way the
/// rest of the game reaches the boat: whether one exists and lives, whether driving is allowed, moving it, music.
/// </summary>
public class Player : SingletonBehaviour<Player>
{
    public Template? boatTemplate;
    public BoostList? boosts;
    public AudioReference standardMusic;
    public AudioReference stormMusic;
    public AudioReference tenseMusic;
    public Dictionary<string, BoostController>? activeBoosts;
    public bool hasBoat;

    /// <summary>How long the start waits for the sea's waves before the boat's second placement.</summary>
    private const int WAVES_WAIT_FRAMES = 10;

    public BoatController boat { get; private set; } = null!;

    public static bool HasInstanceAndBoat => HasInstance && Instance.hasBoat;

    public static bool IsAlive => HasInstanceAndBoat && Instance.boat.Damage is { isAliveAndEnabled: true };

    /// <summary>The one switch that lets the player drive: the boat's input component, while the boat lives.</summary>
    public static bool InputEnabled
    {
        get => HasInstanceAndBoat && Instance.boat.Input.Enabled && Instance.boat.Damage is { isAlive: true };
        set
        {
            if (HasInstanceAndBoat) Instance.boat.Input.Enabled = value;
        }
    }

    protected override void OnAwake()
    {
        if (boatTemplate == null || hasBoat) return;
        User.Instance.ship.EnsureMaxima();
        if (!User.hasVoyage && !Harbrook.HasInstance) User.Instance.NewVoyage(World.Current);
        CreateBoat(User.Instance.ship.card, User.Instance.loadout);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ShipState.looks, boat)) ShipState.looks = null;
    }

    private void CreateBoat(ShipCard? card, LoadoutState loadout)
    {
        var made = boatTemplate!.Instantiate().GetComponent<BoatController>();
        if (made == null) return;
        boat = made;
        hasBoat = true;
        var gameState = User.Instance.gameState;
        if (gameState.HasLocation && World.Current != WorldType.Harbrook)
            boat.Transform.SetPositionAndRotation(gameState.BoatLocation, gameState.BoatOrientation);
        else boat.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        ShipState.looks = boat;
        if (Harbrook.HasInstance) return;
        boat.Initialize(card, loadout.shooter, loadout.charger);
        ActivateBoosts(loadout.GetBoosts());
    }

    protected override void Start()
    {
        if (hasBoat) StartRoutine(AfterStart());
    }

    private IEnumerator AfterStart()
    {
        MoveBoatTo(boat.Transform.Position, boat.Transform.Rotation);
        // Until the sea has drawn once it reads flat at its base height, well under the crests: placed by that, the
        // boat would bob up from under the water. Placed again on the waves once they are known, unless something
        // has moved it meanwhile.
        if (Ocean.Instance is { HasWaves: false })
        {
            var placed = boat.Transform.Position;
            for (var i = 0; i < WAVES_WAIT_FRAMES && Ocean.Instance is { HasWaves: false }; i++) yield return null;
            var moved = (boat.Transform.Position - placed) with { Y = 0f };
            if (moved.LengthSquared() < 0.25f && boat.SceneObject.ActiveInHierarchy && !boat.Body.IsKinematic && Ocean.Instance is { HasWaves: true })
                MoveBoatTo(boat.Transform.Position, boat.Transform.Rotation);
        }
        yield return Wait.EndOfFrame;
        if (World.HasInstance && World.Instance.type != WorldType.Harbrook)
        {
            standardMusic = standardMusic.Play(0f);
            standardMusic.FadeIn(2f);
        }
    }

    /// <summary>Puts the boat at rest on the sea surface at the point (plus its lift), facing the rotation.</summary>
    public void MoveBoatTo(Vector3 position, Quaternion rotation)
    {
        if (!hasBoat) return;
        boat.MoveTo(GetOceanPoint(position) + boat.baseOffset, rotation);
    }

    public Vector3 GetOceanPoint(Vector3 position) => Ocean.Instance is { } ocean ? ocean.GetPositionAt(position) : position;

    public void ToggleInput(bool enabled, bool stopBoat)
    {
        boat.Input.Enabled = enabled;
        if (!enabled && stopBoat) boat.Stop();
    }

    public void HideBoat() => boat.SceneObject.SetActive(false);
    public void ShowBoat() => boat.SceneObject.SetActive(true);

    public void PlayStandardMusic() => SwitchMusic(ref standardMusic, ref stormMusic, ref tenseMusic);
    public void PlayStormMusic() => SwitchMusic(ref stormMusic, ref standardMusic, ref tenseMusic);
    public void PlayTenseMusic() => SwitchMusic(ref tenseMusic, ref standardMusic, ref stormMusic);

    private static void SwitchMusic(ref AudioReference chosen, ref AudioReference other1, ref AudioReference other2)
    {
        other1.FadeOut(1f);
        other2.FadeOut(1f);
        chosen = chosen.Play(0f);
        chosen.FadeIn(1f);
    }

    public void ActivateBoosts(IEnumerable<BoostCard> cards)
    {
        activeBoosts = new Dictionary<string, BoostController>();
        foreach (var card in cards) ActivateBoost(card);
    }

    public void ActivateBoost(BoostCard card)
    {
        activeBoosts ??= new Dictionary<string, BoostController>();
        if (activeBoosts.ContainsKey(card.id)) return;
        var controller = boosts?.InstantiateController(card.id);
        if (controller == null) return;
        activeBoosts[controller.id] = controller;
        controller.Activate(card);
    }

    public void DeactivateBoosts()
    {
        if (activeBoosts == null) return;
        var controllers = activeBoosts.Values.ToList();
        activeBoosts.Clear();
        foreach (var controller in controllers)
        {
            if (controller == null || controller.IsDestroyed) continue;
            controller.Deactivate();
            SceneObject.Destroy(controller.SceneObject);
        }
    }

    public bool IsBoostActive(string boostId) => activeBoosts != null && activeBoosts.ContainsKey(boostId);
    public bool IsBoostActive(BoostController? boost) => boost != null && IsBoostActive(boost.id);

    public bool GetActiveBoost<T>(string boostId, out T? boostController) where T : BoostController
    {
        boostController = activeBoosts != null && activeBoosts.TryGetValue(boostId, out var c) ? c as T : null;
        return boostController != null;
    }

    public bool GetActiveBoost<T>(BoostController? boost, out T? boostController) where T : BoostController
    {
        boostController = null;
        return boost != null && GetActiveBoost(boost.id, out boostController);
    }

    public T? GetBoostController<T>(string boostId) where T : BoostController => GetActiveBoost<T>(boostId, out var c) ? c : null;
}
