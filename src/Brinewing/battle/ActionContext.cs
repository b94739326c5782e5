using Sorrel.Quarry.UI;

namespace Battle;

/// <summary>Where a portrait stands on its side of the stage.</summary>
public enum CharacterState { Inactive = 0, Active = 1, Stack = 2, Special = 3 }

/// <summary>The battle stage with the two sides' portraits.</summary>
public class ActionContext : UIObject
{
    private readonly Dictionary<Character, ActionCharacterContext> portraits = new();

    /// <summary>The portrait of <paramref name="c"/>, or none.</summary>
    public ActionCharacterContext? GetCharacter(Character? c) => c != null && portraits.TryGetValue(c, out var p) ? p : null;

    public void Register(Character c, ActionCharacterContext portrait) => portraits[c] = portrait;
}

/// <summary>The portrait of one battle character.</summary>
public class ActionCharacterContext : UIObject
{
    public Character? character;
    public CharacterState state;

    public virtual void SetState(CharacterState value, float time, float delay) => state = value;
}
