using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using UI;
using Loaders;

namespace Game.Scenes;

/// <summary>
/// The boot scene: the game's name on the sea while the boot loader checks that the game's content is all there,
/// then on to the splash. Its texts come from a small source of its own, so it can speak even when content is missing.
/// </summary>
public static class BootScene
{
    public static Color SeaBlue => SceneKit.SeaBlue;
    public static Color Shallows => SceneKit.Shallows;

    /// <summary>What a complete installation's content folder holds.</summary>
    public static readonly string[] RequiredContent = { "Data", "Localization/languages.json", "Localization/en.json", "Fonts", "Shaders" };

    public static void Build(Scene scene)
    {
        foreach (var entry in RequiredContent)
            if (!ExpansionFile.RequiredEntries.Contains(entry)) ExpansionFile.RequiredEntries.Add(entry);
        // The consent gate, the login and the home read these documents first: their contracts build meanwhile.
        Quillfern.Serializer.Serializer.PrepareContracts(typeof(Data.AppData), typeof(Data.User), typeof(Data.Database), typeof(Tutorials.Tutorial[]));
        SoundSet.PrepareInBackground(HarbrookScene.SoundsToPrepare);

        var root = SceneKit.Canvas("Boot");
        SceneKit.Label(root.Transform, "Title", "Brinewing", 112, new Vector2(0, 40), new Vector2(900, 140), bold: true, outline: true);
        SceneKit.Label(root.Transform, "Version", "v" + Application.Version, 30, new Vector2(0, -70), new Vector2(400, 50));

        var panel = UIElement.Create<Image>("MessagePanel", root.Transform);
        panel.Rect().Centered(Vector2.Zero, new Vector2(760, 400));
        panel.Sprite = SpriteKit.Panel(SceneKit.Cream, SceneKit.Navy, 24);
        panel.Type = ImageType.Sliced;
        var title = SceneKit.Label(panel.Transform, "Title", "", 48, new Vector2(0, 130), new Vector2(680, 70), bold: true, color: SceneKit.Navy);
        var message = SceneKit.Label(panel.Transform, "Message", "", 26, new Vector2(0, 20), new Vector2(680, 150), color: SceneKit.Navy);
        message.Wrap = true;
        var accept = SceneKit.Button(panel.Transform, "Accept", "", new Vector2(-150, -130), () => { }, width: 260);
        var cancel = SceneKit.Button(panel.Transform, "Cancel", "", new Vector2(150, -130), () => { }, ButtonStyles.Red, 260);
        panel.SceneObject.SetActive(false);

        var loader = root.AddComponent<OBBLoader>();
        loader.messagePanel = panel.SceneObject;
        loader.title = title;
        loader.message = message;
        loader.messageAccept = accept;
        loader.messageCancel = cancel;
        loader.acceptButtonLabel = accept.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Label>();
        loader.cancelButtonLabel = cancel.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Label>();
        loader.googlePermissions = root.AddComponent<GooglePermissions>();
        loader.languageSource = BootTerms();
    }

    /// <summary>The boot loader's own texts, independent of the content folder.</summary>
    public static LanguageSource BootTerms() => new LanguageSource("Boot").Add(new Language("en", "English"), new Dictionary<string, string>
    {
        ["Main/ui_error_title"] = "Oops!",
        ["Main/ui_boot_no_content"] = "The game's content folder is missing.<br>Please reinstall the game.",
        ["Main/ui_boot_incomplete_content"] = "Some of the game's content is missing.<br>Please reinstall the game.",
        ["Main/ui_permissions_title"] = "Permission needed",
        ["Main/ui_permissions_accept"] = "Try again",
        ["Main/ui_permissions_cancel"] = "Quit",
        ["Main/ui_permissions_settings"] = "Settings",
        ["Main/ui_permissions_storage"] = "The game needs to store its data on this device.",
        ["Main/ui_permissions_denied"] = "Without {0} the game cannot start. You can allow it in the settings.",
    });
}
