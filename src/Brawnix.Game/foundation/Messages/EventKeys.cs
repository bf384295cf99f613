namespace ExtensionX;

/// <summary>The keys of <see cref="EventMgr"/> events in use. Keys 4, 5 and 10 carry an int argument;
/// every other send passes null.</summary>
public static class EventKeys
{
    public const int KillRole = 1;
    public const int VideoWatched = 2;
    public const int MatchWon = 3;
    /// <summary>Argument: the skin id.</summary>
    public const int SkinOwned = 4;
    /// <summary>Argument: the weapon id.</summary>
    public const int WeaponOwned = 5;
    public const int FirstStartToday = 6;
    public const int FreeGold = 7;
    public const int GoldChanged = 8;
    public const int ChestShown = 9;
    /// <summary>Argument: the task id.</summary>
    public const int TaskProgress = 10;
    public const int LanguageSwitched = 1000001;
}
