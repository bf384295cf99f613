using Brawnix.Engine;

namespace GameGuide;

/// <summary>Running until the button on <see cref="btnNode"/> is pressed once after the task starts,
/// then Success; Failure at once when the node has no button. The press is heard through the button's
/// own click event (a node passes a click to one handler only, which is the button), and the listener
/// goes away with the first press or when the task ends.</summary>
public class ListenButton : ActionTask
{
    public SharedTransform btnNode = new();

    private TreeStatus _status;
    private Button? _button;
    private Action? _onClick;

    protected override void OnStart()
    {
        Detach();
        _button = btnNode.Value?.GameObject.GetComponent<Button>();
        if (_button is null)
        {
            _status = TreeStatus.Failure;
            return;
        }
        _onClick ??= OnClick;
        _button.OnClick.AddListener(_onClick);
        _status = TreeStatus.Running;
    }

    private void OnClick()
    {
        Detach();
        _status = TreeStatus.Success;
    }

    private void Detach()
    {
        if (_button is not null && _onClick is not null && !_button.IsDestroyed) _button.OnClick.RemoveListener(_onClick);
        _button = null;
    }

    protected override TreeStatus OnUpdate() => _status;

    protected override void OnEnd() => Detach();
}
