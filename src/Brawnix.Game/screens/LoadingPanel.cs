using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Config;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The loading screen at start-up: fills its bar for <see cref="loadingTime"/> seconds, then
/// opens the panel named by <see cref="openPanel"/> and hides itself. A finished trial is forgotten here.</summary>
public sealed class LoadingPanel : BaseUI
{
    public RectTransform? fill;
    public float loadingTime = 5f;
    public string openPanel = nameof(HomePanel);
    public float t;
    [NotCloned] private bool _done;

    protected internal override void OnShow(object? arg)
    {
        base.OnShow(arg);
        t = 0f;
        _done = false;
        SetProgress(0f);
    }

    protected override void Update()
    {
        if (_done) return;
        if (t < loadingTime)
        {
            SetProgress(t / loadingTime);
            t += Time.DeltaTime;
        }
        if (t >= loadingTime)
        {
            _done = true;
            SetProgress(1f);
            OnComplete();
        }
    }

    public void SetProgress(float progress)
    {
        if (fill is null) return;
        float w = fill.Size.X;
        fill.AnchoredPosition = new Vector2(-w + progress * w, 0f);
    }

    public void OnComplete()
    {
        if (openPanel.Length > 0) ScreenLinks.Show(openPanel, 4, false);
        Hide();
        var data = PlayerData.Instance;
        if (data.GetFreeTimes() <= 0)
        {
            data.SetFreeWeapon(0);
            data.SetFreeSkin(0);
        }
    }
}
