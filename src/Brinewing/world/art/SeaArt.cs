using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Exploration.Art;

/// <summary>
/// The low-poly, flat-shaded meshes of the sea built in code: the boat, islands with sand, grass, rock, palms and
/// huts, the dock, towers, the lighthouse, the glowing edge bars and the flag atlas. Each is one mesh with vertex
/// colours, so a whole island draws in one call.
/// </summary>
public static class SeaArt
{
    public static readonly Color Sand = Color.FromHex("F4DC9A");
    public static readonly Color WetSand = Color.FromHex("E2C27E");
    public static readonly Color Grass = Color.FromHex("60D500");
    public static readonly Color DarkGrass = Color.FromHex("3FA81E");
    public static readonly Color Rock = Color.FromHex("8D8D8D");
    public static readonly Color Wood = Color.FromHex("A86A3A");
    public static readonly Color DarkWood = Color.FromHex("7A4A26");
    public static readonly Color Trim = Color.FromHex("00CCFF");
    public static readonly Color Red = Color.FromHex("C60001");
    public static readonly Color Yellow = Color.FromHex("FFC000");
    public static readonly Color Purple = Color.FromHex("B900FE");
    public static readonly Color Foam = new(1f, 1f, 1f, 1f);
    public static readonly Color Leaf = Color.FromHex("2FB84A");
    public static readonly Color Straw = Color.FromHex("E8B45A");

    private static Matrix4x4 At(Vector3 p, float yaw = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p);

    private static void Part(MeshBuilder b, Matrix4x4 local, Matrix4x4 parent, Color color, Action<MeshBuilder> add)
    {
        b.Matrix = local * parent;
        b.Color = color;
        add(b);
    }

    /// <summary>The wooden hull with its deck, cabin and trim, bow towards +z; about 10 long.</summary>
    public static Mesh BoatHull()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        // The hull: a tapered lathe laid along z, squashed flat, its keel below the waterline.
        Part(b, Matrix4x4.CreateScale(1.9f, 1f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -4.6f), m, Wood,
            x => x.AddLathe(new[] { new Vector2(0.001f, 0f), new Vector2(0.85f, 0.3f), new Vector2(1.05f, 2.5f), new Vector2(1.05f, 6.8f), new Vector2(0.75f, 8.6f), new Vector2(0.001f, 9.6f) }, 8));
        Part(b, Matrix4x4.CreateTranslation(0f, 0.95f, -0.3f), m, DarkWood, x => x.AddBox(Vector3.Zero, new Vector3(3.5f, 0.3f, 7.4f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 1.25f, -0.3f), m, Trim, x => x.AddBox(Vector3.Zero, new Vector3(3.7f, 0.25f, 0.4f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 1.9f, -2.6f), m, Color.White, x => x.AddBox(Vector3.Zero, new Vector3(2.4f, 1.6f, 2.2f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 2.85f, -2.6f), m, Red, x => x.AddBox(Vector3.Zero, new Vector3(2.7f, 0.35f, 2.5f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 1.1f, 0.8f), m, DarkWood, x => x.AddCylinder(Vector3.Zero, 0.18f, 8.5f, 6));
        return b.ToMesh("BoatHull");
    }

    /// <summary>The white sail on its yard, hanging from the mast.</summary>
    public static Mesh Sail()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, Matrix4x4.CreateTranslation(0f, 5.6f, 1.05f), m, Color.White, x => x.AddBox(Vector3.Zero, new Vector3(4.6f, 5.2f, 0.12f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 8.3f, 1.0f), m, DarkWood, x => x.AddBox(Vector3.Zero, new Vector3(5.2f, 0.22f, 0.22f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 9.8f, 0.8f), m, Trim, x => x.AddBox(Vector3.Zero, new Vector3(0.1f, 0.7f, 1.2f)));
        return b.ToMesh("Sail");
    }

    /// <summary>An engine flame: a cone pointing back along -z from its base.</summary>
    public static Mesh Flame()
    {
        var b = new MeshBuilder { Flat = true, Color = Yellow };
        b.Matrix = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        b.AddCone(Vector3.Zero, 0.45f, 1.6f, 6);
        return b.ToMesh("Flame");
    }

    /// <summary>A heap of gold coins on deck; larger heaps for larger shares of the hold.</summary>
    public static Mesh GoldPile(float size)
    {
        var b = new MeshBuilder { Flat = true, Color = Yellow };
        b.AddCone(new Vector3(0f, 1.0f, 0.6f), 0.9f * size, 0.9f * size, 7);
        return b.ToMesh("Gold");
    }

    /// <summary>
    /// An island of radius <paramref name="radius"/> at sea level: a wet sand ring, a sand beach, a grassy top with
    /// rocks, palms and huts scattered by <paramref name="seed"/>. Its front (+z) is kept clear for the dock.
    /// </summary>
    public static Mesh Island(float radius, int seed)
    {
        var random = new Random(seed);
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, Matrix4x4.CreateTranslation(0f, -6f, 0f), m, WetSand, x => x.AddCylinder(Vector3.Zero, radius * 1.08f, 6.4f, 14));
        Part(b, Matrix4x4.CreateTranslation(0f, 0f, 0f), m, Sand, x => x.AddLathe(new[]
        {
            new Vector2(radius, 0.3f), new Vector2(radius * 0.86f, 2.4f), new Vector2(radius * 0.7f, 3.2f), new Vector2(0.001f, 3.3f),
        }, 14));
        Part(b, Matrix4x4.CreateTranslation(0f, 3.1f, -radius * 0.08f), m, Grass, x => x.AddLathe(new[]
        {
            new Vector2(radius * 0.66f, 0f), new Vector2(radius * 0.5f, radius * 0.22f), new Vector2(radius * 0.2f, radius * 0.32f), new Vector2(0.001f, radius * 0.34f),
        }, 10));
        for (var i = 0; i < 3; i++)
        {
            var a = (float)(random.NextDouble() * MathF.PI * 1.2 + MathF.PI * 0.9);
            var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius * (0.55f + 0.2f * (float)random.NextDouble());
            Part(b, At(p + new Vector3(0f, 2f, 0f), (float)random.NextDouble() * 360f, 0.8f + (float)random.NextDouble()), m, Rock, x => x.AddSphere(Vector3.Zero, radius * 0.09f, 5, 3));
        }
        var palms = 3 + random.Next(3);
        for (var i = 0; i < palms; i++)
        {
            var a = (float)(random.NextDouble() * MathF.PI * 2);
            if (MathF.Cos(a) > 0.7f) a += MathF.PI * 0.5f;
            var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius * (0.62f + 0.18f * (float)random.NextDouble());
            Palm(b, At(p + new Vector3(0f, 2.4f, 0f), (float)random.NextDouble() * 360f, radius / 45f));
        }
        var huts = 1 + random.Next(2);
        for (var i = 0; i < huts; i++)
        {
            var a = MathF.PI + (i - 0.5f) * 1.1f + (float)(random.NextDouble() - 0.5) * 0.4f;
            var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius * 0.32f;
            Hut(b, At(p + new Vector3(0f, 3.1f + radius * 0.12f, 0f), a * 180f / MathF.PI, radius / 45f));
        }
        return b.ToMesh("Island");
    }

    private static void Palm(MeshBuilder b, Matrix4x4 at)
    {
        Part(b, Matrix4x4.CreateRotationZ(0.12f), at, DarkWood, x => x.AddCylinder(Vector3.Zero, 0.5f, 9f, 5));
        for (var k = 0; k < 5; k++)
        {
            var leaf = Matrix4x4.CreateScale(1f, 0.25f, 3.6f) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(k * MathF.PI * 0.4f)
                       * Matrix4x4.CreateTranslation(1.05f, 9.2f, 0f);
            Part(b, Matrix4x4.CreateTranslation(0f, 0f, 1.2f) * leaf, at, Leaf, x => x.AddBox(Vector3.Zero, new Vector3(1.2f, 1f, 1.2f)));
        }
    }

    private static void Hut(MeshBuilder b, Matrix4x4 at)
    {
        Part(b, Matrix4x4.CreateTranslation(0f, 2f, 0f), at, Wood, x => x.AddBox(Vector3.Zero, new Vector3(6f, 4f, 6f)));
        Part(b, Matrix4x4.CreateTranslation(0f, 4f, 0f), at, Straw, x => x.AddCone(Vector3.Zero, 5.2f, 4.2f, 6));
        Part(b, Matrix4x4.CreateTranslation(0f, 1.3f, 3.01f), at, DarkWood, x => x.AddBox(Vector3.Zero, new Vector3(1.6f, 2.6f, 0.1f)));
    }

    /// <summary>A flat white ring of foam around an island at the waterline.</summary>
    public static Mesh FoamRing(float radius)
    {
        var b = new MeshBuilder { Flat = true, Color = Foam };
        b.AddLathe(new[] { new Vector2(radius * 1.22f, 0.35f), new Vector2(radius * 1.02f, 0.6f) }, 18);
        return b.ToMesh("Foam");
    }

    /// <summary>A wooden jetty running out along +z from its base, on posts; its deck stands at height 1.5.</summary>
    public static Mesh Dock(float length)
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, Matrix4x4.CreateTranslation(0f, 1.5f, length / 2f), m, Wood, x => x.AddBox(Vector3.Zero, new Vector3(7f, 0.6f, length)));
        for (var z = 3f; z < length; z += 7f)
        for (var side = -1; side <= 1; side += 2)
            Part(b, Matrix4x4.CreateTranslation(side * 3.2f, -1.5f, z), m, DarkWood, x => x.AddCylinder(Vector3.Zero, 0.5f, 4f, 5));
        Part(b, Matrix4x4.CreateTranslation(0f, 2.1f, length - 0.4f), m, Trim, x => x.AddBox(Vector3.Zero, new Vector3(7.4f, 0.5f, 0.5f)));
        return b.ToMesh("Dock");
    }

    /// <summary>A stone mortar tower with a dark barrel.</summary>
    public static Mesh Tower()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, m, m, Rock, x => x.AddCylinder(Vector3.Zero, 4f, 9f, 7));
        Part(b, Matrix4x4.CreateTranslation(0f, 9f, 0f), m, Purple, x => x.AddCylinder(Vector3.Zero, 4.6f, 1.2f, 7));
        Part(b, Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(0f, 11f, 0f), m, Color.FromHex("3A3A4A"), x => x.AddCylinder(Vector3.Zero, 1.2f, 5f, 6));
        return b.ToMesh("Tower");
    }

    /// <summary>The capture dome's shell: a unit-diameter sphere in the villain's purple, lighter at the top.</summary>
    public static Mesh Dome()
    {
        var b = new MeshBuilder { Flat = true };
        Part(b, Matrix4x4.Identity, Matrix4x4.Identity, Color.FromHex("9A2BE0"), x => x.AddSphere(Vector3.Zero, 0.5f, 14, 9));
        return b.ToMesh("Dome");
    }

    /// <summary>The lighthouse: a striped tower on a rock with a lamp house at the top (lamp at height 34).</summary>
    public static Mesh Lighthouse()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, Matrix4x4.CreateTranslation(0f, -3f, 0f), m, Rock, x => x.AddCylinder(Vector3.Zero, 16f, 6f, 9));
        for (var i = 0; i < 5; i++)
            Part(b, Matrix4x4.CreateTranslation(0f, 3f + i * 5.5f, 0f), m, i % 2 == 0 ? Color.White : Red, x => x.AddCylinder(Vector3.Zero, 5f - i * 0.4f, 5.5f, 10));
        Part(b, Matrix4x4.CreateTranslation(0f, 30.5f, 0f), m, Color.FromHex("FFF4DC"), x => x.AddCylinder(Vector3.Zero, 3.2f, 5f, 8));
        Part(b, Matrix4x4.CreateTranslation(0f, 35.5f, 0f), m, Red, x => x.AddCone(Vector3.Zero, 4.2f, 3.5f, 8));
        return b.ToMesh("Lighthouse");
    }

    /// <summary>A glowing bar along x, <paramref name="length"/> long and <paramref name="height"/> high; uv.x runs along it, uv.y up.</summary>
    public static Mesh Bar(float length, float height)
    {
        var b = new MeshBuilder();
        var h = length / 2f;
        var v0 = b.AddVertex(new Vector3(-h, 0f, 0f), Color.White, new Vector2(0f, 0f));
        var v1 = b.AddVertex(new Vector3(h, 0f, 0f), Color.White, new Vector2(1f, 0f));
        var v2 = b.AddVertex(new Vector3(h, height, 0f), Color.White, new Vector2(1f, 1f));
        var v3 = b.AddVertex(new Vector3(-h, height, 0f), Color.White, new Vector2(0f, 1f));
        b.AddQuad(v0, v1, v2, v3);
        return b.ToMesh("Bar");
    }

    /// <summary>A flag cloth 6 by 4 hanging from its left edge, with uvs over one cell of a three-flag atlas.</summary>
    public static Mesh FlagCloth()
    {
        var b = new MeshBuilder();
        var v0 = b.AddVertex(new Vector3(0f, 0f, 0f), Color.White, new Vector2(0f, 0f));
        var v1 = b.AddVertex(new Vector3(6f, 0f, 0f), Color.White, new Vector2(1f, 0f));
        var v2 = b.AddVertex(new Vector3(6f, 4f, 0f), Color.White, new Vector2(1f, 1f));
        var v3 = b.AddVertex(new Vector3(0f, 4f, 0f), Color.White, new Vector2(0f, 1f));
        b.AddQuad(v0, v1, v2, v3);
        return b.ToMesh("FlagCloth");
    }

    /// <summary>The flag atlas: neutral white, the player's blue with a yellow star, the villain's purple with a red eye.</summary>
    public static Texture2D FlagAtlas()
    {
        const int cell = 32;
        var t = new Texture2D(cell * 3, cell);
        for (var y = 0; y < cell; y++)
        for (var x = 0; x < cell * 3; x++)
        {
            var k = x / cell;
            var u = (x % cell + 0.5f) / cell - 0.5f;
            var v = (y + 0.5f) / cell - 0.5f;
            var r = MathF.Sqrt(u * u + v * v);
            var c = k switch
            {
                0 => Color.White,
                1 => r < 0.22f ? Yellow : Trim,
                _ => r < 0.12f ? Red : r < 0.22f ? Color.White : Purple,
            };
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>A flat glowing ring lying on the water, marking where to dock.</summary>
    public static Mesh DockRing(float radius)
    {
        var b = new MeshBuilder();
        const int segments = 32;
        for (var k = 0; k <= segments; k++)
        {
            var a = k * MathF.PI * 2f / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddVertex(d * radius, Color.White, new Vector2(k / (float)segments * 0.7f + 0.15f, 0f));
            b.AddVertex(d * (radius + 3f), Color.White, new Vector2(k / (float)segments * 0.7f + 0.15f, 0.95f));
        }
        for (var k = 0; k < segments; k++) b.AddQuad(k * 2, k * 2 + 2, k * 2 + 3, k * 2 + 1);
        return b.ToMesh("DockRing");
    }

    /// <summary>A tower's stone body with its purple crown, standing on its base at y 0 (about 10 high).</summary>
    public static Mesh TowerBody()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, m, m, Rock, x => x.AddCylinder(Vector3.Zero, 4f, 9f, 7));
        Part(b, Matrix4x4.CreateTranslation(0f, 9f, 0f), m, Purple, x => x.AddCylinder(Vector3.Zero, 4.6f, 1.2f, 7));
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7f;
            Part(b, Matrix4x4.CreateTranslation(MathF.Sin(a) * 4f, 10.2f, MathF.Cos(a) * 4f), m, Rock, x => x.AddBox(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f)));
        }
        return b.ToMesh("TowerBody");
    }

    /// <summary>The tower's cannon on its pivot: a dark barrel raised toward +z with a brass band at the muzzle.</summary>
    public static Mesh TowerCannon()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, m, m, Color.FromHex("5A5A6A"), x => x.AddSphere(Vector3.Zero, 1.6f, 8, 6));
        Part(b, Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.6f), m, Color.FromHex("3A3A4A"), x => x.AddCylinder(Vector3.Zero, 1.1f, 5f, 7));
        Part(b, Matrix4x4.CreateTranslation(0f, 4.6f, 0f) * Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.6f), m, Yellow, x => x.AddCylinder(Vector3.Zero, 1.3f, 0.5f, 7));
        return b.ToMesh("TowerCannon");
    }

    /// <summary>A fallen tower: a broken stump and scattered stones.</summary>
    public static Mesh Rubble()
    {
        var b = new MeshBuilder { Flat = true };
        var m = Matrix4x4.Identity;
        Part(b, m, m, Rock, x => x.AddCylinder(Vector3.Zero, 4f, 2.5f, 7));
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2.4f;
            var r = 3.5f + (i % 3) * 1.4f;
            var size = 1f + (i % 4) * 0.45f;
            Part(b, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * r, 0.3f + (i % 2) * 1.8f, MathF.Cos(a) * r), m,
                i % 3 == 0 ? Purple : Rock, x => x.AddBox(Vector3.Zero, new Vector3(size, size * 0.7f, size)));
        }
        return b.ToMesh("Rubble");
    }

    /// <summary>A flat disc 10 units across lying on the water; uv.y runs from 0 at the centre to 1 at the rim.</summary>
    public static Mesh DangerDisc()
    {
        var b = new MeshBuilder();
        const int segments = 32;
        b.AddVertex(Vector3.Zero, Color.White, Vector2.Zero);
        for (var k = 0; k <= segments; k++)
        {
            var a = k * MathF.Tau / segments;
            b.AddVertex(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 5f, Color.White, new Vector2(k / (float)segments, 1f));
        }
        for (var k = 1; k <= segments; k++) b.AddTriangle(0, k, k + 1);
        return b.ToMesh("DangerDisc");
    }

    /// <summary>A low-poly whirlpool about 36 across: rings of the sea's blues and foam twisting down into a funnel.</summary>
    public static Mesh Whirlpool()
    {
        var b = new MeshBuilder { Flat = true };
        const int segments = 24, rings = 7;
        Color[] colors = { Foam, Trim, Color.FromHex("0A8FD0"), Foam, Color.FromHex("0A6FB0"), Trim, Color.FromHex("064A80") };
        for (var ring = 0; ring < rings; ring++)
        {
            float R(int r) => 18f * (1f - r / (float)rings) + 1.5f;
            // A shallow bowl: deep enough to read as a funnel, shallow enough that the waves do not cover it.
            float Y(int r) => -MathF.Pow(r / (float)rings, 1.6f) * 3f + 0.3f;
            for (var k = 0; k < segments; k++)
            {
                var twist = ring * 0.35f;
                float A(int i, int r) => i * MathF.Tau / segments + r * 0.35f;
                var a0 = A(k, ring); var a1 = A(k + 1, ring); var b0 = A(k, ring + 1); var b1 = A(k + 1, ring + 1);
                Vector3 P(float a, int r) => new(MathF.Sin(a) * R(r), Y(r), MathF.Cos(a) * R(r));
                b.Color = (k + ring) % 3 == 0 ? colors[(ring + 1) % colors.Length] : colors[ring];
                b.AddQuad(P(a0, ring), P(a1, ring), P(b1, ring + 1), P(b0, ring + 1));
                _ = twist;
            }
        }
        return b.ToMesh("Whirlpool");
    }

    /// <summary>A particle material of that name drawing <see cref="SoftDot"/>: splashes, spray, glows, rain and mist.</summary>
    public static Material SoftParticles(string name)
    {
        var m = new Material(Shader.Get("Particles")) { Name = name };
        m.SetTexture("_MainTex", SoftDot());
        return m;
    }

    /// <summary>A soft white dot for round, puffy particles.</summary>
    public static Texture2D SoftDot()
    {
        const int size = 32;
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (x + 0.5f) / size * 2f - 1f;
            var v = (y + 0.5f) / size * 2f - 1f;
            var a = EngineMath.Clamp01(1f - MathF.Sqrt(u * u + v * v));
            t.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, a * 2.2f)));
        }
        t.Apply();
        return t;
    }

    /// <summary>A cloud puff for smoke particles: a few overlapping soft lobes, brighter at the top.</summary>
    public static Texture2D SmokePuff()
    {
        const int size = 64;
        var lobes = new[] { new Vector3(0f, 0.1f, 0.55f), new Vector3(-0.38f, -0.12f, 0.42f), new Vector3(0.4f, -0.1f, 0.44f), new Vector3(0.05f, -0.3f, 0.4f) };
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (x + 0.5f) / size * 2f - 1f;
            var v = (y + 0.5f) / size * 2f - 1f;
            var a = 0f;
            foreach (var l in lobes)
            {
                var d = MathF.Sqrt((u - l.X) * (u - l.X) + (v - l.Y) * (v - l.Y)) / l.Z;
                a = MathF.Max(a, EngineMath.Clamp01(1f - d * d));
            }
            var shade = 0.8f + 0.2f * EngineMath.Clamp01(v * 0.5f + 0.5f);
            t.SetPixel(x, y, new Color(shade, shade, shade, MathF.Min(1f, a * 1.6f)));
        }
        t.Apply();
        return t;
    }
}
