namespace Data;

public enum HelpType { All = 0, Exploration = 1, Battle = 2, Harbrook = 3, ARHunt = 4, MyCollection = 5, MyToyChest = 6, TVSync = 7 }

/// <summary>One page of the help panel; its title and text are the terms "Main/ui_{id}_title" and "Main/ui_{id}_description".</summary>
public class HelpDefinition : DatabaseObject
{
    public HelpType type;
    /// <summary>Picture in the help picture bundle "sprites_ui_help".</summary>
    public string image = "";

    public string titleTerm => $"Main/ui_{id}_title";
    public string descriptionTerm => $"Main/ui_{id}_description";
}
