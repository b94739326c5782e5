using Engine;
using Engine.UI;

namespace UI.Harbrook;

/// <summary>
/// A card's light effect (the swirl behind a revealed card, the sparkles beside the upgrade arrow): shown or hidden,
/// tinted by a colour, and turning slowly while shown.
/// </summary>
public class CardEffect : Component
{
    /// <summary>Degrees per second about the view axis.</summary>
    public float spin = 40f;
    public Graphic[] tinted = Array.Empty<Graphic>();

    public bool isShown => SceneObject.ActiveSelf;

    public void Show(bool show) => SceneObject.SetActive(show);

    public void SetColor(Color color)
    {
        foreach (var g in tinted) g.Color = color with { A = g.Color.A };
    }

    protected override void Update()
    {
        if (spin == 0) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = (e.Z + spin * Time.UnscaledDeltaTime) % 360f };
    }
}
