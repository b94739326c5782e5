using Data;
using Engine;
using Engine.Storage;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.Util;

namespace UI.Toys;

/// <summary>One unlocked reward shown big: its picture, its title and what it brings; "Next" closes the toys screen.</summary>
public class ToyUnlockedScreen : GenericScreen
{
    public const string BUNDLE = "sprites_ui_rewards";

    public ToysManager? manager;
    /// <summary>The reward pictures of the bundle, by name.</summary>
    public AssetPathList rewardImages = new();
    public Image? background;
    public Label? revealTitle;
    public SimplePanel? infoPanel;

    public void SetReward(Reward reward)
    {
        AssetBundle? bundle = StreamingAssetBundles.Load(BUNDLE);
        var path = rewardImages.GetPathByName(reward.reward_image);
        var picture = StreamingAssetBundles.Load<Sprite>(bundle, path.isEmpty ? reward.reward_image : path.name);
        if (background != null)
        {
            background.Sprite = picture;
            background.Enabled = picture != null;
        }
        if (revealTitle != null) revealTitle.Text = reward.revealTitle;
        // The picture stays loaded for the screen; only the bundle goes.
        StreamingAssetBundles.Unload(ref bundle, false);
        infoPanel?.SetText("", reward.description);
    }

    public override void OnShow()
    {
        base.OnShow();
        ApplicationHeader.Show(HeaderType.NextButton);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.NextButton, OnNextClick);
    }

    public override void OnHide()
    {
        base.OnHide();
        if (background?.Sprite == null) return;
        background.Sprite = null;
    }

    public void OnNextClick() => manager?.Close();
}
