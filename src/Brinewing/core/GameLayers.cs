using System.Runtime.CompilerServices;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// The game's object layers and which of them collide, set once for the whole program as an engine's project
/// settings would hold them. The player's side is "Player" and "PlayerProjectiles": the player's shots never touch
/// the boat or each other (a ball would otherwise stop at its own barrel), and the enemies' shots never touch
/// the enemies or each other.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int PlayerProjectiles = 9;
    public const int Enemy = 10;
    public const int EnemyProjectiles = 11;
    /// <summary>Islands, rocks and docks: what hurts the boat when it runs into it hard.</summary>
    public const int Obstacle = 12;
    public const int Pickup = 13;
    /// <summary>Models drawn into the interface through a camera of their own (the chests): no other camera sees them.</summary>
    public const int UIModels = 20;

    public static int PlayerMask => 1 << Player;
    public static int EnemyMask => 1 << Enemy;
    public static int ObstacleMask => 1 << Obstacle;

    /// <summary>What the player's shots hit: enemies and obstacles (and the water's floor of nothing).</summary>
    public static int PlayerShotMask => (1 << Enemy) | (1 << Obstacle) | (1 << Layers.Default);

    /// <summary>What enemies' shots hit: the boat and obstacles.</summary>
    public static int EnemyShotMask => (1 << Player) | (1 << Obstacle) | (1 << Layers.Default);

#pragma warning disable CA2255 // layers are named before any scene builds objects on them
    [ModuleInitializer]
    internal static void Define()
    {
        Layers.Define(Player, "Player");
        Layers.Define(PlayerProjectiles, "PlayerProjectiles");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(EnemyProjectiles, "EnemyProjectiles");
        Layers.Define(Obstacle, "Obstacle");
        Layers.Define(Pickup, "Pickup");
        Layers.Define(UIModels, "UIModels");
        PhysicsWorld.SetDefaultLayerCollision(PlayerProjectiles, Player, false);
        PhysicsWorld.SetDefaultLayerCollision(PlayerProjectiles, PlayerProjectiles, false);
        PhysicsWorld.SetDefaultLayerCollision(EnemyProjectiles, Enemy, false);
        PhysicsWorld.SetDefaultLayerCollision(EnemyProjectiles, EnemyProjectiles, false);
        PhysicsWorld.SetDefaultLayerCollision(PlayerProjectiles, EnemyProjectiles, false);
        PhysicsWorld.SetDefaultLayerCollision(Pickup, PlayerProjectiles, false);
        PhysicsWorld.SetDefaultLayerCollision(Pickup, EnemyProjectiles, false);
        // Loot neither stacks nor bumps monsters, and a hundred magnet spheres must not test each other.
        PhysicsWorld.SetDefaultLayerCollision(Pickup, Pickup, false);
        PhysicsWorld.SetDefaultLayerCollision(Pickup, Enemy, false);
    }
#pragma warning restore CA2255
}
