/*
 * Checks small visual components one at a time: the flag mesh and its matrices, the wobble, the
 * tiled image, the speed lines, the pinned widget, the grey material, the localised label and the
 * idle delay. Most tests build the widget on a fresh canvas inside a SettingsScope, set its fields
 * and then either call the component directly or step the shell so that its own update runs. The
 * two wobble tests need no scope, because they pass the time in themselves. Where a test steps
 * before its first check, the component has had a frame to start.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using UI;

namespace Brinewing.Tests.SettingsAndHelp;

public class VisualWidgetTests
{
    /// <summary>
    /// A grid of w by h cells has (w + 1) x (h + 1) vertices and two triangles per cell: 8 by 4
    /// gives 9 x 5 = 45 vertices and 8 x 4 x 2 = 64 triangles.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 2)]
    [InlineData(8, 4, 45, 64)]
    [InlineData(3, 2, 12, 12)]
    public void A_flag_is_a_grid_with_its_place_in_the_second_coordinate_and_its_position_in_the_normal(int w, int h, int vertices, int triangles)
    {
        using var s = new SettingsScope();
        var flag = UIElement.Create<WavyFlag>("Flag", ShellBuilder.MakeCanvas("Flags", 0).Transform);
        flag.widthSegments = w;
        flag.heightSegments = h;
        var mesh = new UIMesh();

        flag.BuildMesh(mesh, new Rect(-100, -50, 200, 100));

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles * 3, mesh.IndexCount);
        // Vertices run from the minimum corner to the maximum one, so the last lies at (-100 +
        // 200, -50 + 100) = (100, 50) and has grid place (1, 1), while the first has (0, 0).
        var last = mesh.Vertices[^1];
        Assert.Equal(new Vector3(100, 50, 0), last.Position);
        Assert.Equal(last.Position, last.Normal);
        Assert.Equal(Vector2.One, last.UV1);
        Assert.Equal(Vector2.One, last.UV0); // no sprite: the whole texture
        Assert.Equal(Vector2.Zero, mesh.Vertices[0].UV1);
        Assert.Same(Texture2D.White, flag.MainTexture);
        // Every triangle winds the same way as the first.
        var i = mesh.Indices;
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            // The Z of the cross product gives the turning direction of a triangle in the flag's
            // plane; it must be negative for each one, or the flag would mix front and back faces.
            Vector3 a = mesh.Vertices[i[t]].Position, b = mesh.Vertices[i[t + 1]].Position, c = mesh.Vertices[i[t + 2]].Position;
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0, $"triangle {t / 3} winds the other way");
        }
    }

    [Fact]
    public void A_flags_shader_matrices_take_its_own_scale_out()
    {
        using var s = new SettingsScope();
        var flag = UIElement.Create<WavyFlag>("Flag", ShellBuilder.MakeCanvas("Flags", 0).Transform);
        // The scale is uneven and mirrored in Y, so a matrix that still contained it would give 2
        // for the X length measured below.
        flag.Transform.LocalScale = new Vector3(2, -3, 1);
        flag.Transform.LocalPosition = new Vector3(10, 20, 0);

        // Called for its side effect: the material comes back unchanged, and the two matrices read
        // below are expected to be up to date after it.
        var material = flag.GetModifiedMaterial(UIMaterial.Default);

        Assert.Same(UIMaterial.Default, material);
        // Subtracting the transformed origin cancels the translation, so only scale and rotation
        // remain in the difference.
        var unit = Vector3.Transform(new Vector3(1, 1, 0), flag.localToWorld) - Vector3.Transform(Vector3.Zero, flag.localToWorld);
        Assert.Equal(1f, MathF.Abs(unit.X) / flag.Transform.Parent!.LossyScale.X, 3);
        var back = Vector3.Transform(Vector3.Transform(new Vector3(5, 7, 0), flag.localToWorld), flag.worldToLocal);
        Assert.Equal(5f, back.X, 3);
        Assert.Equal(7f, back.Y, 3);
    }

    [Fact]
    public void A_wobble_whose_curve_is_zero_stays_where_it_is()
    {
        var wobble = new Wobble { speedCurve = AnimationCurve.Constant(0, 1, 0) };
        for (var f = 0; f < 120; f++) Assert.Equal(Vector3.Zero, wobble.Update(f / 60f, 1 / 60f));
    }

    [Fact]
    public void A_wobble_sways_within_its_size_and_keeps_its_angles_within_a_turn()
    {
        // Z has a speed but no size, so its sway must stay exactly 0; the size is the limit for
        // each axis.
        var wobble = new Wobble { size = new Vector3(0.5f, 2, 0), speed = new Vector3(3, 5, 1) };
        var largest = Vector3.Zero;
        for (var f = 0; f < 600; f++)
        {
            var r = wobble.Update(f / 60f, 1 / 60f);
            largest = Vector3.Max(largest, Vector3.Abs(r));
            Assert.InRange(wobble.angles.Y, -Wobble.TWO_PI, Wobble.TWO_PI);
        }
        // The upper bounds are the sizes. The lower bounds make sure that it really swayed during
        // the ten seconds, as a still wobble would also stay within its size.
        Assert.InRange(largest.X, 0.3f, 0.5f);
        Assert.InRange(largest.Y, 1.5f, 2f);
        Assert.Equal(0, largest.Z);
    }

    /// <summary>
    /// The repeat count is the rectangle's size divided by the texture's: 512 / 128 = 4 across and
    /// 256 / 128 = 2 up. Without yAxis the height stays at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, 2f)]
    [InlineData(false, 4f, 1f)]
    public void A_repeating_raw_image_tiles_one_texture_pixel_per_unit(bool yAxis, float u, float v)
    {
        using var s = new SettingsScope();
        var image = UIElement.Create<RawImage>("Tiles", ShellBuilder.MakeCanvas("Tiles", 0).Transform);
        image.Rect().Centered(Vector2.Zero, new Vector2(512, 256));
        image.Texture = new Texture2D(128, 128);
        var repeat = image.SceneObject.AddComponent<RawImageRepeat>();
        repeat.yAxis = yAxis;
        repeat.ApplyScale();

        Assert.Equal((u, v), (image.UVRect.Width, image.UVRect.Height));
        // No call to ApplyScale follows this resize, so the component must notice it during the
        // step: 256 / 128 = 2.
        image.Rect().SizeDelta = new Vector2(256, 256);
        s.Shell.Step();
        Assert.Equal(2f, image.UVRect.Width);
    }

    [Fact]
    public void A_hit_tints_the_speed_lines_and_they_fade_back_to_clear()
    {
        using var s = new SettingsScope();
        var image = UIElement.Create<Image>("SpeedLines", ShellBuilder.MakeCanvas("Battle", 0).Transform);
        var lines = image.SceneObject.AddComponent<SpeedLinesController>();
        s.Shell.Step();
        Assert.Same(image, lines.background);

        lines.TweenColor(SpeedLinesController.Damage.Block, 0.2f);
        // Steps just past the 0.2 s tween, so the colour is checked near its peak; the longer wait
        // after it covers the fade back.
        s.Shell.StepSeconds(0.21);
        Assert.True(image.Color.R > 1 && image.Color.G > 1, $"a block flashes yellow, was {image.Color}");
        s.Shell.StepSeconds(0.55);
        Assert.Equal(lines._damageClear, image.Color);
    }

    [Fact]
    public void A_pinned_widget_follows_its_target_and_stays_put_without_one()
    {
        using var s = new SettingsScope();
        var canvas = ShellBuilder.MakeCanvas("Pins", 0).Transform;
        var target = UIElement.Create("Target", canvas).Rect();
        target.Centered(new Vector2(100, 50), new Vector2(200, 100));
        var pin = UIElement.Create("Pin", canvas).Rect();
        pin.Centered(new Vector2(-300, -300), new Vector2(10, 10));
        var pinned = pin.SceneObject.AddComponent<AnchoredPosition>();
        s.Shell.Step();
        Assert.Equal(new Vector2(-300, -300), pin.AnchoredPosition);

        pinned.Target = target;
        pinned.anchor = new Vector2(1, 1);
        pinned.offset = new Vector2(5, 0);

        // Checked without a step, so setting the fields must move the pin at once. The target's
        // centre (100, 50) plus half its size (100, 50) is the corner (200, 100), and the offset
        // makes it (205, 100).
        Assert.Equal(new Vector2(205, 100), pin.AnchoredPosition);
        target.AnchoredPosition = new Vector2(0, 0);
        s.Shell.Step();
        Assert.Equal(new Vector2(105, 50), pin.AnchoredPosition);
    }

    [Fact]
    public void A_greyed_graphic_draws_with_the_grey_material_only_while_disabled()
    {
        using var s = new SettingsScope();
        var image = UIElement.Create<Image>("Card", ShellBuilder.MakeCanvas("Cards", 0).Transform);
        var gray = image.SceneObject.AddComponent<GrayModifier>();
        s.Shell.Step();
        Assert.Same(image.Material, image.GetModifiedMaterial());
        // No step is needed after the change, because the material is chosen when
        // GetModifiedMaterial is called.
        gray.disabled = true;
        Assert.Same(UIMaterial.Greyscale, image.GetModifiedMaterial());
        gray.disabled = false;
        Assert.Same(image.Material, image.GetModifiedMaterial());
    }

    [Fact]
    public void A_localised_label_without_a_term_keeps_its_authored_text()
    {
        using var s = new SettingsScope();
        var label = UIElement.Create<Label>("Label", ShellBuilder.MakeCanvas("Labels", 0).Transform);
        label.Text = "as authored";
        var localize = label.SceneObject.AddComponent<LocalizeTextComponent>();
        s.Shell.Step();
        // With no term set, the refresh must leave the text alone and not replace it with an empty
        // translation.
        label.SceneObject.BroadcastMessage("RefreshText");
        Assert.Equal("as authored", label.Text);

        localize.localizationId = "Main/ui_settings";
        Engine.Localization.Localizer.CurrentLanguageCode = "fr";
        label.SceneObject.BroadcastMessage("RefreshText");
        Assert.Equal("Réglages", label.Text);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void An_idle_state_is_held_for_two_to_three_seconds_once_played_and_then_played_again(int seed)
    {
        using var s = new SettingsScope();
        var controller = new AnimatorController();
        var idle = controller.BaseLayer.AddState("Idle");
        idle.Length = 1f;
        // The seed fixes the length of the pause, so each row repeats exactly; two seeds try two
        // random sequences.
        idle.AddBehaviour(() => new AnimationStateDelay { random = new Random(seed) });
        var animator = new SceneObject("Chest").AddComponent<Animator>();
        animator.Controller = controller;

        var last = 0f;
        double? replayedAt = null;
        var start = Time.GameTime;
        for (var f = 0; f < 60 * 6 && replayedAt == null; f++)
        {
            s.Shell.Step();
            var t = animator.GetCurrentStateInfo(0).NormalizedTime;
            // Normalized time grows or stays level while the state plays and is held, so a drop
            // means that it started again.
            if (t < last) replayedAt = Time.GameTime - start;
            last = t;
        }

        Assert.NotNull(replayedAt);
        // One second of play plus a pause of 2 to 3 s gives 3 to 4 s; the extra 0.05 s on both
        // sides allows for whole frames.
        Assert.InRange(replayedAt.Value, 2.95, 4.05); // one play of 1 s, then the pause
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }
}
