/*
 * Checks how a ToggleButtonText keeps its label in step with a toggle: placed beside the
 * ToggleButton it follows each Toggle call, while one that gets its toggle through the
 * toggleButton field writes the label at creation and again when RefreshText is broadcast.
 */
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using UI;

namespace Brinewing.Tests.Shell;

public class ButtonCompanionTests
{
    [Fact]
    public void A_toggle_label_on_the_same_object_follows_every_toggle_and_an_assigned_one_only_labels_at_creation()
    {
        using var game = new GameTestHost();
        var own = UIElement.Create("Own");
        var ownToggle = own.AddComponent<ToggleButton>();
        var ownLabel = UIElement.Create<Label>("Label", own.Transform);
        var ownText = own.AddComponent(new ToggleButtonText { text = ownLabel, textOn = "Main/on_term", textOff = "Main/off_term" });
        Assert.Equal("Main/on_term", ownLabel.Text); // a toggle starts on
        ownToggle.Toggle();
        Assert.Equal("Main/off_term", ownLabel.Text);

        var other = UIElement.Create("Other");
        var otherToggle = other.AddComponent<ToggleButton>();
        var otherLabel = UIElement.Create<Label>("Label", other.Transform);
        var holder = UIElement.Create("Holder");
        // The holder has no ToggleButton of its own, so the companion can reach the toggle only
        // through the assigned field.
        holder.AddComponent(new ToggleButtonText { text = otherLabel, textOn = "Main/on_term", textOff = "Main/off_term", toggleButton = otherToggle });
        // The toggle is now off, but the label keeps the on term until the broadcast below.
        otherToggle.Toggle();
        Assert.Equal("Main/on_term", otherLabel.Text); // not re-labelled by toggling...
        holder.BroadcastMessage("RefreshText");
        Assert.Equal("Main/off_term", otherLabel.Text); // ...but on a language change
        _ = ownText;
    }
}
