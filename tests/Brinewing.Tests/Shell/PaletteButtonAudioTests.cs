/*
 * Covers the palette, the painting and sounds of buttons, and the audio mixer. The colour tests
 * call static functions and need no scope; the others open a ShellScope, and the button tests
 * build theirs with ShellKit.Button under s.Menu. A button takes its look from a ButtonStyle,
 * which several buttons may share, according to its own state. ApplicationAudio carries the stored
 * music and sound switches over to the mixer, and the static audio calls must also work when no
 * instance exists.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Audio;
using Engine.UI;
using UI;

namespace Brinewing.Tests.Shell;

public class PaletteButtonAudioTests
{
    [Fact]
    public void Colours_print_as_hex_and_parse_back()
    {
        Assert.Equal("FFC000", Colors.Html(Colors.yellow));
        Assert.Equal("FFC000FF", Colors.HtmlAlpha(Colors.yellow));
        Assert.Equal("C60001", Colors.Html(Colors.red));
        // The fallback, black, differs from the expected colour, so a failed parse cannot pass for
        // a good one.
        Assert.Equal(Colors.blue, Colors.HTML("#00CCFF", Color.Black));
        // The short form doubles each digit: F00 becomes FF0000.
        Assert.Equal(Color.FromHex("FF0000"), Colors.HTML("#F00", Color.Black));
        // Text that does not parse returns the second argument instead of throwing.
        Assert.Equal(Colors.gray, Colors.HTML("not a colour", Colors.gray));
    }

    /// <summary>
    /// Disabling is not one common dimming: a hero goes from white to half grey, while a boost has
    /// its own dark green, about 0.15, 0.32, 0.
    /// </summary>
    [Theory]
    [InlineData(CardType.Hero, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(CardType.Hero, true, 1f, 1f, 1f)]
    [InlineData(CardType.Boost, false, 38 / 255f, 81 / 255f, 0f)]
    public void Card_types_have_their_colours(CardType type, bool enabled, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b), Colors.CardColor(type, enabled));
    }

    [Fact]
    public void A_disabled_shooter_keeps_its_colour_and_rarities_follow_the_palette()
    {
        Assert.Equal(Colors.CardColor(CardType.Shooter, true), Colors.CardColor(CardType.Shooter, false));
        Assert.Equal(Colors.purple, Colors.CardRarityColor(CardRarity.Legend));
        // A rarity outside the enum falls back to white.
        Assert.Equal(Color.White, Colors.CardRarityColor((CardRarity)9));
    }

    [Fact]
    public void Buttons_paint_their_style_per_state_and_repaint_when_the_style_changes()
    {
        using var s = new ShellScope();
        var style = new ButtonStyle { labelFontSize = 40 };
        style.normalState.backgroundColor = Colors.green;
        style.disabledState.backgroundColor = Colors.gray;
        // Both buttons share one style object, so a single Apply below has to reach both, each in
        // its own state.
        var a = ShellKit.Button(s.Menu.Transform, "A", style, "Main/ui_pause_button_yes", new Vector2(200, 80));
        var b = ShellKit.Button(s.Menu.Transform, "B", style, "", new Vector2(200, 80));
        b.Interactable = false;
        Assert.Equal(Colors.green, a.components.background!.Color);
        Assert.Equal(Colors.gray, b.components.background!.Color);
        // The label argument is a term key; the button shows its translation.
        Assert.Equal("Yes", a.label);
        Assert.Equal(40, a.components.label!.FontSize);

        style.normalState.backgroundColor = Colors.blue;
        style.disabledState.backgroundColor = Colors.red;
        style.Apply();
        Assert.Equal(Colors.blue, a.components.background.Color);
        Assert.Equal(Colors.red, b.components.background.Color);

        b.label = "";
        // An empty label switches the text component off, so nothing is drawn for it.
        Assert.False(b.components.label!.Enabled);
    }

    [Fact]
    public void A_button_whose_sprite_keeps_its_alpha_apart_draws_with_the_external_alpha_material()
    {
        using var s = new ShellScope();
        var style = new ButtonStyle();
        style.normalState.background = new Sprite(new Engine.Rendering.Texture2D(4, 4)) { AlphaTexture = new Engine.Rendering.Texture2D(4, 4) };
        // This sprite has no alpha texture, so going to the disabled state must also switch the
        // external alpha off again.
        style.disabledState.background = new Sprite(new Engine.Rendering.Texture2D(4, 4));
        var button = ShellKit.Button(s.Menu.Transform, "A", style, "", new Vector2(200, 80));
        var background = button.components.background!;
        Assert.True(background.GetModifiedMaterial().IsKeywordEnabled(Game.ETC1Support.ETC1_EXTERNAL_ALPHA));

        // Repainted in another state: one modifier still, and a plain sprite keeps the plain material.
        button.Interactable = false;
        // Repainting reuses the modifier already on the background. A new one per repaint would
        // pile up with each change of state.
        Assert.Single(background.SceneObject.GetComponents<Game.ETC1ImageAlpha>());
        Assert.False(background.GetModifiedMaterial().IsKeywordEnabled(Game.ETC1Support.ETC1_EXTERNAL_ALPHA));
    }

    [Fact]
    public void A_disabled_button_is_silent_and_an_unstyled_one_still_clicks()
    {
        using var s = new ShellScope();
        var sounds = new List<string>();
        var style = new ButtonStyle { sounds = new ButtonSoundStyle { down = () => sounds.Add("down"), click = () => sounds.Add("click") } };
        var clicks = 0;
        // Sits 100 below the centre and the second button 100 above. At 80 high they span -140 to
        // -60 and 60 to 140, so a tap on one cannot hit the other.
        var off = ShellKit.Button(s.Menu.Transform, "Off", style, "", new Vector2(200, 80), () => clicks++, new Vector2(0.5f), new Vector2(0, -100));
        off.Interactable = false;
        // The taps go through the real scene, so the menu holding the button is made active first;
        // the silence below then comes from Interactable alone.
        s.Menu.SceneObject.SetActive(true);
        s.Tap(off);
        Assert.Empty(sounds);
        off.Interactable = true;
        s.Tap(off);
        Assert.Equal(["down", "click"], sounds);
        Assert.Equal(1, clicks);

        var bare = ShellKit.Button(s.Menu.Transform, "Bare", style, "", new Vector2(200, 80), () => clicks++, new Vector2(0.5f), new Vector2(0, 100));
        // Without a style there are no sounds to play, but the click handler must still run:
        // clicks rises to 2 and the sound list stays at two entries.
        bare.style = null;
        s.Tap(bare);
        Assert.Equal(2, clicks);
        Assert.Equal(2, sounds.Count);
    }

    /// <summary>
    /// A switch that is off puts its volume at -80 dB, one that is on at 0 dB. The two cases cross
    /// them over, so mixed-up channels would fail.
    /// </summary>
    [Theory]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    public void The_mixer_follows_the_music_and_sound_switches_at_the_start(bool music, bool sfx, float musicDb, float sfxDb)
    {
        using var s = new ShellScope();
        // The switches are set before the audio component exists, since it applies them when it
        // starts.
        AppData.Instance.music = music;
        AppData.Instance.sfx = sfx;
        var mixer = new AudioMixer("Game");
        mixer.ExposeVolume(ApplicationAudio.MUSIC_VOLUME, mixer.AddGroup("Music"));
        mixer.ExposeVolume(ApplicationAudio.SFX_VOLUME, mixer.AddGroup("SFX"));
        var audio = new SceneObject("Audio").AddComponent<ApplicationAudio>();
        // Assigned after AddComponent but before the first step, so the component must not need
        // its mixer any earlier than that.
        audio.mixer = mixer;
        audio.mainAudioSnapshot = mixer.AddSnapshot("Main");
        audio.pausedAudioSnapshot = mixer.AddSnapshot("Paused").SetVolume("Music", -20);
        s.Step();
        Assert.True(mixer.GetFloat(ApplicationAudio.MUSIC_VOLUME, out var m) && m == musicDb);
        Assert.True(mixer.GetFloat(ApplicationAudio.SFX_VOLUME, out var x) && x == sfxDb);

        Sorrel.Quarry.Util.TimeUtil.Pause(); // the paused snapshot is reached on real time
        ApplicationAudio.Pause();
        s.StepSeconds(1.1);
        Sorrel.Quarry.Util.TimeUtil.Resume();
        // Both cases expect -20, even the one where the exposed music volume is -80: the
        // snapshot's volume and the switch's volume are kept apart.
        Assert.Equal(-20, mixer.SnapshotVolume(mixer.FindGroup("Music")!), 1);
    }

    [Fact]
    public void Audio_operations_do_nothing_in_a_scene_without_the_singletons()
    {
        using var s = new ShellScope();
        ApplicationAudio.Pause();
        ApplicationAudio.SyncAudioCategories();
        UIAudio.PlayIdleMusic();
        UIAudio.FadeOutIdleMusic();
        // The calls above must neither throw nor create the missing singleton on demand.
        Assert.False(ApplicationAudio.HasInstance);
    }
}
