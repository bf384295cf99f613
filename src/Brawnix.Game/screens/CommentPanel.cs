/*
 * Wires its buttons once in OnCreate: a star's button stores its rating and lights the stars up to
 * it, and the rate button acts on the last stored rating, then closes the panel.
 */
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The rating prompt: five stars and a rate button; four or five stars open the store page.</summary>
public sealed class CommentPanel : BaseUI
{
    public const string Thanks = "thank you grade!";

    public List<GameObject> stars = new();
    public Button? _rateBtn;
    public int star = 5;

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        for (int k = 0; k < stars.Count; k++)
        {
            // A local of the loop body gives each handler its own rating; capturing k would give
            // them all its final value.
            int rating = k + 1;
            // The button sits on the star's parent, so OnStar can hide the star without hiding its
            // button.
            var button = stars[k]?.Transform.Parent?.GameObject.GetComponent<Button>();
            button?.OnClick.AddListener(() =>
            {
                OnStar(rating);
                if (_rateBtn is not null) _rateBtn.Interactable = true;
            });
        }
        _rateBtn?.OnClick.AddListener(OnRate);
    }

    public void OnStar(int count)
    {
        star = count;
        for (int i = 0; i < stars.Count; i++) stars[i]?.SetActive(false);
        for (int i = 0; i < count && i < stars.Count; i++) stars[i]?.SetActive(true);
    }

    public void OnRate()
    {
        if (star > 3) Comment.Instance.Send();
        ScreenLinks.Toast(Thanks);
        DestroySelf();
    }
}
