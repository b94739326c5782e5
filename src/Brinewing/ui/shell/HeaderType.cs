namespace UI;

/// <summary>The header's elements, one bit each; the nine button bits are the ones the header has buttons for.</summary>
[Flags]
public enum HeaderType
{
    _User = 1,
    PageTitle = 2,
    BackButton = 4,
    NextButton = 8,
    MenuButton = 16,
    HelpButton = 32,
    CloseButton = 64,
    SettingsButton = 128,
    PauseButton = 256,
    XP = 512,
    Gold = 1024,
    Crystals = 2048,
    _SettingsPanel = 4096,
    Loot = 8192,
    Chests = 16384,
    VictoryChest = 32768,
    QuestButton = 65536,
    CrystalsWithoutButton = 131072,
    StoreButton = 262144,
}

public static class HeaderTypes
{
    public const HeaderType FULL_HEADER = (HeaderType)(-1);
    public const HeaderType EMPTY_HEADER = 0;
}

/// <summary>The fixed page titles.</summary>
public enum HeaderPage { AR = 0, Harbrook = 1, ToyCollection = 2, YorrinTV = 3, YorrinTVRewards = 4 }

/// <summary>A saved header: its mask, its title and the handlers registered on its buttons.</summary>
public readonly record struct HeaderState(HeaderType types, string title, ApplicationHeaderEvents events);
