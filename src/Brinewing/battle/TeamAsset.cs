namespace Battle;

/// <summary>The enemy team island battles draw from. So far only its id; the battle data completes it.</summary>
public class TeamAsset
{
    public string id = "";
}
