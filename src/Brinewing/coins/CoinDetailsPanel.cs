using System.Numerics;
using Data;
using Engine.Rendering;
using Engine.UI;
using UI.Harbrook;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.Util;

namespace UI.Toys;

/// <summary>
/// One coin up close: its model, the cards it grants (in colour, owned or not), the toy set it comes with and
/// how often it was scanned; from here the player closes back to the shelf or goes straight to the scanner.
/// </summary>
public class CoinDetailsPanel : GenericPanel
{
    public PoolObject? coinModelPool;
    public PoolObject? cardPool;
    public Label? title;
    public Label? aboutCoin;
    public Label? setFoundIn;
    public RectTransform? coinContainer;
    public RectTransform? cardContainer;
    public Image? toySetImage;
    public AssetPathList toySetImages = new();
    public CoinCollectionScreen? coinCollectionScreen;
    public CoinModel3D? coinModel;

    public void SetCoin(Coin coin, CoinCollectionScreen originScreen)
    {
        coinCollectionScreen = originScreen;
        coinModel = coinModelPool?.Spawn<CoinModel3D>(Transform);
        if (coinModel != null)
        {
            coinModel.SetCoin(coin, false);
            coinModel.ShowFront(0);
            if (coinContainer != null)
            {
                coinModel.Transform.SetParent(coinContainer, false);
                var rt = coinModel.rectTransform;
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = coinContainer.Rect.Size;
            }
        }
        if (title != null) title.Text = coin.title;
        ShowCards(coin);
        if (setFoundIn != null) setFoundIn.Text = coin.info;
        if (toySetImage != null)
        {
            var picture = ResourcePath.Load<Texture2D>(toySetImages.GetPathByName(coin.toy_image));
            toySetImage.Sprite = picture == null ? null : new Sprite(picture, name: coin.toy_image);
            toySetImage.Enabled = picture != null;
        }
        if (aboutCoin != null)
            aboutCoin.Text = string.Format("{0}{1} | {2}{3}",
                string.Format("{0}: ", Terms.Translate("Main/ui_coin_detail_type")),
                string.Format("<color=#FABF01FF>{0}</color>", coin.typeString),
                string.Format("{0}: ", Terms.Translate("Main/ui_coin_detail_youown")),
                string.Format("<color=#FABF01FF>{0}</color>", coin.state.count));
        ApplicationHeader.Show(HeaderTypes.EMPTY_HEADER);
        SceneObject.SetActive(true);
    }

    /// <summary>Scale of the card tiles in the panel, and the room each takes in its row.</summary>
    public const float CARD_SCALE = 0.34f;

    /// <summary>The cards the coin grants, as simple tiles in a row, in colour whether owned or not.</summary>
    private void ShowCards(Coin coin)
    {
        if (cardPool == null || cardContainer == null) return;
        var cards = coin.GetCards().ToArray();
        for (var i = 0; i < cards.Length; i++)
        {
            var tile = cardPool.Spawn<Card2D>(cardContainer);
            if (tile == null) continue;
            tile.SetCard(cards[i], Card2D.SIMPLE, false);
            tile.SetGrayscale(false);
            tile.Interactable = false;
            var rt = tile.rectTransform;
            var step = tile.defaultWidth * CARD_SCALE + 18;
            rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2((i - (cards.Length - 1) / 2f) * step, 0),
                new Vector2(tile.defaultWidth, tile.defaultHeight));
            rt.LocalScale = new Vector3(CARD_SCALE, CARD_SCALE, 1);
        }
    }

    public void CleanUpPanel()
    {
        coinModel?.SceneObject.Despawn();
        coinModel = null;
        coinCollectionScreen?.ShowCoins(true);
        cardContainer?.DespawnChildren();
        SceneObject.SetActive(false);
    }

    public void OnCloseButton()
    {
        CleanUpPanel();
        coinCollectionScreen?.SetupHeader();
    }

    public void OnScanButton()
    {
        CleanUpPanel();
        coinCollectionScreen?.StartScan();
    }
}
