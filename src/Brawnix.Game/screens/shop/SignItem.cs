using Brawnix.Engine;

namespace Brawnix.Game.Screens;

/// <summary>One day of the sign-in calendar: the reward's icon and count, the claimed overlay, the tick
/// effect played when it is claimed, and the check mark.</summary>
public sealed class SignItem : Component
{
    public Image? _icon;
    public Text? _num;
    public GameObject? _zz;
    public GameObject? _P_Effect_Dagou_01;
    public GameObject? _check;

    public Image? Icon => _icon;
    public Text? Num => _num;
    public GameObject? Tips => _zz;
    public GameObject? AnimationEffect => _P_Effect_Dagou_01;
    public GameObject? Normal => _check;

    public void SetClaimed(bool claimed)
    {
        _zz?.SetActive(claimed);
        _check?.SetActive(claimed);
    }

    /// <summary>Shows the claimed overlay and plays the tick.</summary>
    public void PlayClaim()
    {
        _zz?.SetActive(true);
        if (_P_Effect_Dagou_01 is null) return;
        _P_Effect_Dagou_01.SetActive(true);
        _P_Effect_Dagou_01.GetComponent<ClipPlayer>()?.Play();
    }
}
