using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>
/// A short message of the sea HUD in the game's own words: that a storm's lightning can sink the boat, that the boat
/// is badly hurt, why it sank and what to do. It pops in over the upper middle of the view, under the island banner,
/// stays a few seconds of real time (a pause does not hold it) and shrinks away; a newer message takes its place.
/// Why the boat sank is told again once the sea has loaded anew, as the player sets out once more.
/// </summary>
public class SeaNotice : UIObject
{
    public const float SECONDS = 6f;
    /// <summary>After a reload, the reminder waits this long: the boat comes out of the vortex first.</summary>
    public const float REMINDER_DELAY = 3f;
    public const float POP_TIME = 0.35f;
    public static readonly Vector2 BoxSize = new(660, 112);

    public Image? box;
    public Label? text;

    /// <summary>The term shown now, or null.</summary>
    public string? term { get; private set; }
    public bool isShowing => term != null;

    private double _hideAt;
    private double _reminderAt = -1;
    /// <summary>What to tell when the next sea loads: why the boat sank. Outlives the scene.</summary>
    private static string? _reminder;

    /// <summary>The notice of the sea HUD now showing, or null.</summary>
    public static SeaNotice? Current => WorldUI.InstanceOrDefault?.HUD is { notice: { IsDestroyed: false } n } ? n : null;

    /// <summary>Shows a term on the sea HUD's notice for some seconds; false without a sea HUD.</summary>
    public static bool Show(string term, float seconds = SECONDS)
    {
        if (Current is not { } notice) return false;
        notice.ShowTerm(term, seconds);
        return true;
    }

    /// <summary>Shows a term now and again once the next sea has loaded.</summary>
    public static void ShowAndRemember(string term)
    {
        _reminder = term;
        Show(term);
    }

    /// <summary>The term the next sea will show, for tests and for the loaders.</summary>
    public static string? pendingReminder => _reminder;

    protected override void Start()
    {
        if (box != null && term == null) box.SceneObject.SetActive(false);
        if (_reminder != null) _reminderAt = Time.UnscaledTime + REMINDER_DELAY;
    }

    public void ShowTerm(string term, float seconds)
    {
        this.term = term;
        _hideAt = Time.UnscaledTime + seconds;
        if (text != null) text.Text = Terms.Translate(term);
        if (box == null) return;
        box.SceneObject.SetActive(true);
        Tween.KillTweensOf(box.Transform);
        box.Transform.LocalScale = new Vector3(0.6f);
        box.Transform.TweenScale(1f, POP_TIME).SetEase(Ease.OutBack, 1.5f).SetRealTime(true);
    }

    public void Hide()
    {
        term = null;
        if (box == null || !box.SceneObject.ActiveSelf) return;
        Tween.KillTweensOf(box.Transform);
        var shown = box;
        box.Transform.TweenScale(0f, POP_TIME).SetEase(Ease.InBack, 1.5f).SetRealTime(true)
            .OnCompleted(() => { if (term == null && !shown.IsDestroyed) shown.SceneObject.SetActive(false); });
    }

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        if (_reminderAt >= 0 && now >= _reminderAt)
        {
            _reminderAt = -1;
            var reminder = _reminder;
            _reminder = null;
            if (reminder != null) ShowTerm(reminder, SECONDS);
        }
        if (term != null && now >= _hideAt) Hide();
    }

    /// <summary>The notice as the sea HUD's template lays it out: a cream box with navy text, over the upper middle.</summary>
    public static SeaNotice Build(Transform hud)
    {
        var go = UIElement.Create("SeaNotice", hud);
        go.Rect().Stretch();
        var notice = go.AddComponent<SeaNotice>();
        var box = ShellKit.Panel(go.Transform, "Box", BoxSize);
        box.RaycastTarget = false;
        box.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f), BoxSize);
        var text = ShellKit.Label(box.Transform, "Text", "", 28, Colors.navy);
        text.Wrap = true;
        text.Bold = true;
        text.Rect().Stretch(18);
        notice.box = box;
        notice.text = text;
        box.SceneObject.SetActive(false);
        return notice;
    }
}
