using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>A floating one-finger joystick over the steering area: where the finger goes down the
/// base appears, dragging moves the knob, and the base is dragged along when the finger goes beyond
/// its radius. Every drag sample gives a unit direction on the ground, turned by the camera, to
/// <see cref="OnInput"/>. While no finger is down, the host's steering axis (arrow keys, WASD or a
/// gamepad's left stick) feeds the same callback.</summary>
public sealed class InputControl : SceneSingleton<InputControl>
{
    /// <summary>Height of the steering area the joystick's units refer to, in pixels.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Node whose orientation turns the input (the main camera).</summary>
    public Transform? CameraProxy;
    [NotCloned] public Action<Vector3>? OnInput;
    /// <summary>Joystick radius in the base's units (reference pixels).</summary>
    public float limit = 10f;
    private float screenLimit;
    private Vector2 bPos;
    private Vector2 knob;
    private bool interactable;
    private bool inputting;
    private Vector2 lastPointer;

    /// <summary>Whether pointer input reaches the joystick (touch input on/off).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) inputting = false;
        }
    }

    /// <summary>Whether a finger is down and the joystick base is shown.</summary>
    public bool Inputting => inputting;
    /// <summary>The base's centre in screen pixels.</summary>
    public Vector2 BasePosition => bPos;
    /// <summary>The knob's offset from the base's centre in screen pixels.</summary>
    public Vector2 KnobOffset => knob;
    public float ScreenLimit => screenLimit;

    protected override void Start()
    {
        screenLimit = limit * Screen.Height / ReferenceHeight;
        interactable = false;
    }

    protected override void Update()
    {
        // while the player steers, the arrow keys and the D-pad are the joystick's, not the menus'
        UiSystem.Current.Navigation.Suspended = interactable;
        if (!interactable) return;
        var m = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) PointerDown(m);
        else if (inputting && Input.GetMouseButtonUp(0)) PointerUp(m);
        else if (inputting && Input.GetMouseButton(0) && m != lastPointer) Drag(m);
        if (!inputting) SteerWithAxis();
    }

    // a joystick that goes away (scene change) must not leave the menus without keys
    protected override void OnDisable() => UiSystem.Current.Navigation.Suspended = false;

    protected override void OnDestroy()
    {
        UiSystem.Current.Navigation.Suspended = false;
        base.OnDestroy();
    }

    public void PointerDown(Vector2 s)
    {
        bPos = s;
        knob = Vector2.Zero;
        inputting = true;
        lastPointer = s;
    }

    public void Drag(Vector2 m)
    {
        lastPointer = m;
        var delta = m - bPos;
        float length = delta.Length();
        if (length > screenLimit && length > 0f) bPos = m - delta / length * screenLimit;
        knob = m - bPos;
        Emit(knob);
    }

    public void PointerUp(Vector2 m)
    {
        inputting = false;
        Drag(m);
    }

    private void SteerWithAxis()
    {
        var axis = Input.Steering;
        if (axis != Vector2.Zero) Emit(axis);
    }

    /// <summary>The direction on the ground for a knob offset (screen x right, y up).</summary>
    public Vector3 Direction(Vector2 local)
    {
        Vector3 v;
        if (CameraProxy is not null)
        {
            v = Vector3.Transform(new Vector3(local.X, 0f, local.Y), CameraProxy.Rotation);
            v.Y = 0f;
        }
        else v = new Vector3(local.X, local.Y, 0f);
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private void Emit(Vector2 local) => OnInput?.Invoke(Direction(local));
}
