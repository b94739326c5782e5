using Engine;
using Engine.UI;
using UI;

namespace Battle;

/// <summary>
/// Stand-in pictures for characters and items whose own are missing from the battle's sprite pack: a rounded
/// figure in the character's colour for the stage, a round badge for the rows. Made once per colour.
/// </summary>
public static class BattleArt
{
    public static Sprite Portrait(ActionBarAsset? asset) => asset?.largeImage ?? SpriteKit.Panel(asset?.color ?? Color.White, Colors.navy, 60, 6, 8, 0.25f);

    public static Sprite Icon(ActionBarAsset? asset) => asset?.icon ?? SpriteKit.Circle(asset?.color ?? Color.White, Colors.navy, 64, 4);
}

/// <summary>Shows a character's portrait on the image beside it, looked up when it is shown (the pack opens with the battle).</summary>
public sealed class CharacterPicture : Component
{
    public string characterId = "";

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = BattleArt.Portrait(BattleAssetLibrary.LoadCharacter(characterId));
    }
}
