/*
 * Checks rendering choices: resolution, quality level, shadow switches, the real-time shader clock
 * and the material copies used for separate alpha textures. The tests on stored choices open a
 * StateScope and call Restart before reading AppData, so they see what was saved and not merely
 * what was in memory. The material and clock tests need only a GameTestHost. Several settings and
 * events are static, so tests that replace the graphics API name or attach a handler undo it in a
 * finally block.
 */
using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Rendering;
using Game;

namespace Brinewing.Tests.Framework;

public class QualityTests
{
    /// <summary>
    /// Read apart from the window size because a resolution choice changes only what is rendered:
    /// 1280 by 720 becomes 640 by 360 in an unchanged window.
    /// </summary>
    private static (int, int) RenderSize => QualityManager.RenderSize;
    private static (int, int) WindowSize => (Screen.Width, Screen.Height);

    [Fact]
    public void The_half_size_choice_renders_at_half_the_start_up_size_and_full_size_restores_it()
    {
        using var s = new StateScope(loadContent: false);
        QualityManager.Initialize();
        Assert.Equal((1280, 720), RenderSize);
        Assert.Equal(ApplicationResolution.Default, AppData.Instance.resolution);

        QualityManager.SetResolution(ApplicationResolution.Medium);
        Assert.Equal((640, 360), RenderSize);
        Assert.Equal(0.5f, RenderSystem.Current!.RenderScale);
        Assert.Equal((1280, 720), WindowSize); // the window keeps its size
        QualityManager.SetResolution(ApplicationResolution.High);
        Assert.Equal((1280, 720), RenderSize);
        // Reading the choice after a restart shows that SetResolution had saved it.
        s.Restart();
        Assert.Equal(ApplicationResolution.High, AppData.Instance.resolution);
    }

    [Fact]
    public void Choosing_full_size_when_already_there_stores_nothing()
    {
        using var s = new StateScope(loadContent: false);
        // The game already renders at full size, so this is no change and the stored value stays
        // Default; the test above stores High because it comes back from Medium.
        QualityManager.SetResolution(ApplicationResolution.High);
        s.Restart();
        Assert.Equal(ApplicationResolution.Default, AppData.Instance.resolution);
    }

    [Fact]
    public void A_stored_half_size_choice_is_applied_again_at_start_up()
    {
        using (var first = new StateScope(loadContent: false))
        {
            // The choice is written straight to the stored data, so after the restart only
            // Initialize can be what brings the render size down.
            AppData.Instance.resolution = ApplicationResolution.Medium;
            AppData.Save();
            first.Restart();
            QualityManager.Initialize();
            Assert.Equal((640, 360), RenderSize);
            // The default keeps the full size even while rendering at half, which is what lets a
            // later High choice return to it.
            Assert.Equal(new ScreenResolution(1280, 720, Application.TargetFrameRate), QualityManager.DefaultResolution);
        }
    }

    [Fact]
    public void A_failed_switch_is_a_warning_and_the_game_goes_on_at_the_old_size()
    {
        using var s = new StateScope(loadContent: false);
        s.Game.Host.Backend.SetScreenSize(1, 1);
        var warnings = new List<string>();
        void OnLog(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); }
        Log.EntryLogged += OnLog;
        try { QualityManager.SetResolution(ApplicationResolution.Medium); } // half of 1 pixel is none
        finally { Log.EntryLogged -= OnLog; }
        // The failure is logged, not thrown; the scale stays at 1 and the choice is not saved, so
        // the next start does not repeat it.
        Assert.Equal(1f, RenderSystem.Current!.RenderScale);
        Assert.Contains(warnings, w => w.StartsWith("Could not set Resolution Medium", StringComparison.Ordinal));
        s.Restart();
        Assert.Equal(ApplicationResolution.Default, AppData.Instance.resolution);
    }

    [Fact]
    public void The_desktop_draws_at_high_quality_with_shadows()
    {
        using var s = new StateScope(loadContent: false);
        // Turned off beforehand so that the Blob value below can only have come from Initialize.
        RenderSettings.Shadows = ShadowQuality.None;
        QualityManager.Initialize();
        Assert.Equal(ApplicationQuality.High, QualityManager.Quality);
        Assert.Equal(ShadowQuality.Blob, RenderSettings.Shadows);
        var effect = new SceneObject("Spray");
        // The level equals the minimum, and that is enough to keep the object on.
        effect.AddComponent(new QualityObject { minQuality = ApplicationQuality.High });
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void A_weak_device_draws_at_low_quality_without_shadows_or_demanding_objects()
    {
        // Read before the try block and restored after the scope inside it is disposed, so other
        // tests get the real name back.
        var api = GraphicsDevice.ApiName;
        try
        {
            using var s = new StateScope(loadContent: false);
            // Has to be set before Initialize, which chooses the quality level from it.
            GraphicsDevice.ApiName = "OpenGL ES 2.0";
            QualityManager.Initialize();
            Assert.Equal(ApplicationQuality.Low, QualityManager.Quality);
            Assert.Equal(ShadowQuality.None, RenderSettings.Shadows);
            var kept = new SceneObject("Hull");
            kept.AddComponent(new QualityObject { minQuality = ApplicationQuality.Low });
            var hidden = new SceneObject("Spray");
            // Low is below the required Medium, so this object is switched off as soon as the
            // component is added, with no frame stepped.
            hidden.AddComponent(new QualityObject { minQuality = ApplicationQuality.Medium });
            Assert.True(kept.ActiveSelf);
            Assert.False(hidden.ActiveSelf);
        }
        finally { GraphicsDevice.ApiName = api; }
    }

    [Fact]
    public void SetQuality_reports_only_a_real_change()
    {
        using var s = new StateScope(loadContent: false);
        var heard = new List<ApplicationQuality>();
        void OnChange(ApplicationQuality q) => heard.Add(q);
        QualityManager.onQualityChanged += OnChange;
        try
        {
            // High is expected to be in force already, so this raises nothing; then Medium is a
            // change and the second Medium is not, leaving one entry.
            QualityManager.SetQuality(ApplicationQuality.High);
            QualityManager.SetQuality(ApplicationQuality.Medium);
            QualityManager.SetQuality(ApplicationQuality.Medium);
        }
        finally { QualityManager.onQualityChanged -= OnChange; }
        Assert.Equal(new[] { ApplicationQuality.Medium }, heard);
    }

    [Fact]
    public void ShadowSwitcher_sets_every_renderer_below_it_inactive_ones_too()
    {
        using var game = new GameTestHost();
        var root = new SceneObject("Boat");
        // Kept inactive while the children are added, so the switcher starts work only when both
        // renderers are in place.
        root.SetActive(false);
        root.AddComponent(new ShadowSwitcher { castShadows = false, receiveShadows = false });
        var hull = new SceneObject("Hull", root.Transform).AddComponent<MeshRenderer>();
        var sailObject = new SceneObject("Sail", root.Transform);
        var sail = sailObject.AddComponent<MeshRenderer>();
        // Switched off on its own account, so it stays inactive when the root comes on; a search
        // of active objects alone would miss it.
        sailObject.SetActive(false);
        root.SetActive(true);
        game.Runner.Step();
        Assert.All(new[] { hull, sail }, r => Assert.False(r.CastShadows || r.ReceiveShadows));
    }

    [Fact]
    public void ShaderTime_keeps_running_on_real_time_while_the_game_is_paused()
    {
        using var game = new GameTestHost();
        var o = new SceneObject("Time");
        // With asDelta the clock counts from startTime and not from program start; the cosine is
        // not asked for, so its vector is expected to stay zero.
        var time = o.AddComponent(new ShaderTime { realSinTime = true, asDelta = true });
        Sorrel.Quarry.Util.TimeUtil.Pause();
        game.Runner.StepSeconds(2);
        // Taken after the last frame, so it can only be equal to or later than the time the shader
        // was given; that makes it the upper bound, and 1.9 leaves some slack below the 2 seconds
        // stepped.
        var t = (float)Time.RealtimeSinceStartup - time.startTime;
        var real = Shader.GetGlobalVector("_RealTime");
        Assert.InRange(real.Y, 1.9f, t + 0.001f);
        // X holds a twentieth of the seconds in Y, so 2 seconds give 0.1.
        Assert.Equal(real.Y / 20, real.X, 4);
        Assert.Equal(MathF.Sin(real.Y), Shader.GetGlobalVector("_RealSinTime").W, 4);
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_RealCosTime"));
    }

    [Fact]
    public void ETC1_copies_are_cached_per_material_and_alpha_texture_and_dropped_at_a_scene_change()
    {
        using var game = new GameTestHost();
        var baseMaterial = new Material(Shader.Get("Unlit/Transparent"));
        var alphaA = new Texture2D(4, 4);
        var alphaB = new Texture2D(4, 4);
        var a = ETC1Support.GetAlphaMaterial(baseMaterial, alphaA);
        var b = ETC1Support.GetAlphaMaterial(baseMaterial, alphaB);
        Assert.NotSame(a, b);
        // Asking again with the same pair returns the same copy, whereas another alpha texture on
        // the same base got its own.
        Assert.Same(a, ETC1Support.GetAlphaMaterial(baseMaterial, alphaA));
        Assert.True(a.IsKeywordEnabled(ETC1Support.ETC1_EXTERNAL_ALPHA));
        // The keyword is set on the copy alone, so whatever else draws with the base material is
        // unaffected.
        Assert.False(baseMaterial.IsKeywordEnabled(ETC1Support.ETC1_EXTERNAL_ALPHA));
        Assert.False(ETC1Support.GetMaterial(baseMaterial, 7).IsKeywordEnabled(ETC1Support.ETC1_EXTERNAL_ALPHA));

        ETC1Support.DestroyMaterials();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(0, ETC1Support.CachedCount);
        // The cache was emptied along with the destruction, so the same pair has to build a fresh
        // copy and must not return the destroyed one.
        var again = ETC1Support.GetAlphaMaterial(baseMaterial, alphaA);
        Assert.NotSame(a, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void The_material_hash_follows_the_stated_formula()
    {
        using var game = new GameTestHost();
        var m = new Material(Shader.Get("Unlit/Color"));
        var t1 = new Texture2D(1, 1);
        var t2 = new Texture2D(1, 1);
        var h1 = ETC1Support.GetMaterialHash(m, t1);
        Assert.Equal(h1, ETC1Support.GetMaterialHash(m, t1));
        // Expects the two textures to have neighbouring instance ids, so nothing else that takes
        // an id may be created between them.
        Assert.Equal(1, ETC1Support.GetMaterialHash(m, t2) - h1);
        var m2 = new Material(m);
        // The material id is weighted by 31 and the texture id by 1: if the second material's id
        // is 3 higher, the hash rises by 93.
        Assert.Equal(31 * (m2.InstanceId - m.InstanceId), ETC1Support.GetMaterialHash(m2, t1) - h1);
    }

    [Fact]
    public void An_image_whose_sprite_keeps_a_separate_alpha_draws_with_the_external_alpha_copy()
    {
        using var game = new GameTestHost();
        var canvas = Engine.UI.UIElement.Create("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var image = Engine.UI.UIElement.Create<Engine.UI.Image>("Image", canvas.Transform);
        var alphaFree = image.SceneObject.AddComponent<ETC1ImageAlpha>();
        image.Sprite = new Engine.UI.Sprite(new Texture2D(4, 4));
        Assert.Same(image.Material, image.GetModifiedMaterial()); // no separate alpha: unchanged

        image.Sprite = new Engine.UI.Sprite(new Texture2D(4, 4)) { AlphaTexture = new Texture2D(4, 4) };
        var drawn = image.GetModifiedMaterial();
        Assert.NotSame(image.Material, drawn);
        Assert.True(drawn.IsKeywordEnabled(ETC1Support.ETC1_EXTERNAL_ALPHA));
        Assert.False(image.Material.IsKeywordEnabled(ETC1Support.ETC1_EXTERNAL_ALPHA));
        // Asking twice must not make a second copy, since the material may be requested again and
        // again.
        Assert.Same(drawn, image.GetModifiedMaterial()); // one cached copy per base material

        // The sprite still has its alpha texture, so it is the disabled component alone that
        // brings the base material back.
        alphaFree.Enabled = false;
        Assert.Same(image.Material, image.GetModifiedMaterial());
    }

    [Fact]
    public void A_particle_system_with_separate_alpha_sprites_takes_the_alpha_material_when_enabled()
    {
        using var game = new GameTestHost();
        var plain = new SceneObject("Plain").AddComponent<ParticleSystem>();
        var baseMaterial = plain.SharedMaterial = new Material(Shader.Get("Unlit/Transparent"));
        plain.SceneObject.AddComponent<ETC1ParticleSystemAlpha>();
        Assert.Same(baseMaterial, plain.SharedMaterial); // no texture sheet: nothing to do

        var sheetObject = new SceneObject("Sheet") { };
        // The component changes the material when it is enabled, so the object stays off until its
        // sprites and base material are set; otherwise it would find no sheet, like the plain one
        // above.
        sheetObject.SetActive(false);
        var sheet = sheetObject.AddComponent<ParticleSystem>();
        sheet.SharedMaterial = baseMaterial;
        var alpha = new Texture2D(4, 4);
        sheet.TextureSheetSprites.Add(new Engine.UI.Sprite(new Texture2D(4, 4)) { AlphaTexture = alpha });
        sheetObject.AddComponent<ETC1ParticleSystemAlpha>();
        sheetObject.SetActive(true);
        Assert.NotSame(baseMaterial, sheet.SharedMaterial);
        Assert.True(sheet.SharedMaterial!.IsKeywordEnabled(ETC1Support.ETC1_EXTERNAL_ALPHA));
        // The keyword alone is not enough: the copy must also carry the sprite's alpha texture and
        // have the external alpha value set to 1.
        Assert.Same(alpha, sheet.SharedMaterial.GetTexture(ETC1Support.AlphaTexId));
        Assert.Equal(1f, sheet.SharedMaterial.GetFloat(ETC1Support.EnableExternalAlphaId));
    }
}
