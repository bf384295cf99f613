namespace Brawnix.Game.Match;

/// <summary>A catalog that answers from another one; a subclass changes only the answers it overrides
/// (tests and benchmarks scale robot counts or narrow robot looks this way).</summary>
public abstract class CatalogDecorator(IMatchCatalog inner) : IMatchCatalog
{
    protected IMatchCatalog Inner { get; } = inner;

    public virtual int LevelMax => Inner.LevelMax;
    public virtual MatchLevel GetLevel(int level) => Inner.GetLevel(level);
    public virtual MatchSkin? GetSkin(int id) => Inner.GetSkin(id);
    public virtual string? GetWeaponRes(int id) => Inner.GetWeaponRes(id);
    public virtual MatchRobotProfile? GetRobot(int id) => Inner.GetRobot(id);
    public int CurrentLevel { get => Inner.CurrentLevel; set => Inner.CurrentLevel = value; }
    public int CurrentSkin => Inner.CurrentSkin;
    public int CurrentWeapon => Inner.CurrentWeapon;
    public int FreeSkin => Inner.FreeSkin;
    public int FreeWeapon => Inner.FreeWeapon;
    public int FreeTimes { get => Inner.FreeTimes; set => Inner.FreeTimes = value; }
    public float MoveSpeedAtt => Inner.MoveSpeedAtt;
    public float WeaponGrowthAtt => Inner.WeaponGrowthAtt;
    public float WeaponLengthAtt => Inner.WeaponLengthAtt;
}
