using System.Collections;
using Data;
using Engine;
using Engine.Device;
using Engine.Routines;
using Engine.UI;

namespace UI;

/// <summary>
/// The arithmetic gate in front of every link that leaves the game: a small sum, difference or product and a row
/// of answer buttons, one of them right. A wrong tap marks every button and refuses taps until a new problem.
/// </summary>
public class ParentalPermission
{
    /// <summary>The inclusive range decoys are drawn from.</summary>
    public readonly record struct DecoyRule(int min, int max);

    public readonly SafetyButton[] buttons;
    public readonly Label? problemText;
    public Action? onSuccess;
    public Action? onFail;
    public int answer { get; private set; }
    public bool interactable { get; private set; }
    public string problem { get; private set; } = "";

    /// <summary>The dice of the gate; tests seed it.</summary>
    public Random random = new(RandomSource.NextSeed());

    public ParentalPermission(SafetyButton[]? buttons, Label? problemText)
    {
        this.buttons = buttons ?? Array.Empty<SafetyButton>();
        this.problemText = problemText;
        foreach (var b in this.buttons) b.onClick += CheckAnswer;
    }

    public void SetCallback(Action? success, Action? fail)
    {
        onSuccess = success;
        onFail = fail;
        answer = GenerateNew();
    }

    /// <summary>A right answer opens the address (http or https only) in the browser.</summary>
    public void SetURL(string externalUrl, Action? fail)
    {
        onSuccess = () => Browser.OpenUrl(externalUrl);
        onFail = fail;
        answer = GenerateNew();
    }

    public void GenerateNewProblem() => answer = GenerateNew();

    public void Clear() => onSuccess = onFail = null;

    public void Complete(bool success) => (success ? onSuccess : onFail)?.Invoke();

    public int GenerateNew()
    {
        interactable = true;
        var kind = random.Next(0, 3);
        var result = GetAnswer(kind, out var text, out var rule);
        problem = text;
        if (problemText != null) problemText.Text = text;
        var n = buttons.Length;
        if (n == 0) return result;
        var start = random.Next(0, n);
        var decoys = PickDecoys(result, rule, n - 1, kind == 1, random);
        for (var i = 0; i < n; i++) buttons[(i + start) % n].SetValue(i == 0 ? result : decoys[i - 1]);
        return result;
    }

    public int GetAnswer(int kind, out string text, out DecoyRule rule)
    {
        int a, b, result;
        string op;
        switch (kind)
        {
            case 0:
                a = random.Next(5, 20); b = random.Next(5, 20); op = " + "; result = a + b;
                rule = new DecoyRule(Math.Max(Math.Max(a + 1, b + 1), result / 2), 2 * result - 1);
                break;
            case 1:
                a = random.Next(20, 50); b = random.Next(5, 15); op = "-"; result = a - b;
                rule = new DecoyRule(result / 2, result - 2);
                break;
            case 2:
                a = random.Next(5, 12); b = random.Next(2, 10); op = "*"; result = a * b;
                rule = new DecoyRule(Math.Max(Math.Max(a + 1, b + 1), result / 2), 2 * result - 1);
                break;
            default:
                throw new ArgumentException("Problem not valid");
        }
        text = Terms.Format("Main/ui_parentlock_action", a, op, b);
        return result;
    }

    /// <summary>
    /// Distinct decoys from the rule's range, never the answer. When the range is too small for the buttons it grows,
    /// downwards first (to 0) so that a difference's decoys stay below its answer, and only then upwards; so the
    /// draw always ends.
    /// </summary>
    public static int[] PickDecoys(int answer, DecoyRule rule, int count, bool belowAnswer, Random random)
    {
        int lo = Math.Max(0, rule.min), hi = Math.Max(lo, rule.max);
        int Candidates() => hi - lo + 1 - (answer >= lo && answer <= hi ? 1 : 0);
        while (Candidates() < count)
        {
            if (lo > 0 && (belowAnswer || lo > hi / 2)) lo--;
            else hi++;
        }
        var pool = Enumerable.Range(lo, hi - lo + 1).Where(v => v != answer).ToArray();
        for (var i = 0; i < count; i++)
        {
            var j = random.Next(i, pool.Length);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
        return pool[..count];
    }

    public void CheckAnswer(SafetyButton button)
    {
        if (!interactable) return;
        if (button.Value == answer)
        {
            onSuccess?.Invoke();
            return;
        }
        interactable = false;
        foreach (var b in buttons) b.SetInvalid();
        onFail?.Invoke();
    }
}

/// <summary>An answer button of the parental gate: its number, or a cross once a wrong answer was given.</summary>
public sealed class SafetyButton : Component
{
    public event Action<SafetyButton>? onClick;
    public Label? text;
    /// <summary>The wrong-answer mark (an image or a drawn cross).</summary>
    public Graphic? invalid;
    public Button? button;
    private int value;

    public int Value => value;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnClick);
    }

    public void OnClick() => onClick?.Invoke(this);

    public void SetValue(int v)
    {
        value = v;
        if (text != null)
        {
            text.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.Enabled = true;
        }
        if (invalid != null) invalid.Enabled = false;
        if (button != null) button.Interactable = true;
    }

    public void SetInvalid()
    {
        if (text != null) text.Enabled = false;
        if (invalid != null) invalid.Enabled = true;
        if (button != null) button.Interactable = false;
    }
}

/// <summary>The gate as an overlay panel: a right answer runs the action and closes; a wrong one asks anew after 1 s (real time).</summary>
public class ParentPermissionPanel : OverlayUIPanel
{
    public SafetyButton[] safetyButtons = Array.Empty<SafetyButton>();
    public Label? problemText;
    public Action? onComplete;
    private ParentalPermission? _permission;

    public ParentalPermission permission => _permission ??= new ParentalPermission(safetyButtons, problemText);

    public void SetCallback(Action? onSuccess)
    {
        onComplete = onSuccess;
        permission.SetCallback(OnSuccess, OnFailed);
    }

    public void SetURL(string externalUrl) => SetCallback(() => Browser.OpenUrl(externalUrl));

    public void OnSuccess()
    {
        var action = onComplete;
        onComplete = null;
        action?.Invoke();
        Pop();
    }

    public void OnFailed() => StartRoutine(NewProblemLater());

    private IEnumerator NewProblemLater()
    {
        // Real time: the gate may open over a panel that paused the game, and must not stay locked then.
        yield return new WaitForRealSeconds(1f);
        permission.GenerateNewProblem();
    }

    public override void OnHide()
    {
        base.OnHide();
        onComplete = null;
        permission.Clear();
    }
}
