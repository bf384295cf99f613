using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Match;
using ExtensionX;

namespace Brawnix.Screenshots;

/// <summary>Plays the game to the screen of one shot. Runs first in every frame's input pass, so its finger
/// presses, drags and keys reach the UI's event routing and the joystick in the same frame, as the
/// window's own mouse would. The script of a shot is a sequence of waits on conditions, each bounded by a
/// frame limit; when the last one holds, <see cref="Finished"/> tells the window host to save this frame.</summary>
public sealed partial class ScreenshotStage : EngineSystem
{
    /// <summary>Frames a single wait may take before the shot is given up.</summary>
    public const int WaitLimit = 60 * 60;
    /// <summary>Frames a panel's layout must hold still to count as settled after its show animation.</summary>
    public const int StillFrames = 15;
    /// <summary>Seconds after which a panel that keeps moving (a pulsing button, a spinning light) counts as settled.</summary>
    public const float SettleSeconds = 3f;

    private readonly Finger _finger;
    private readonly IEnumerator<bool> _script;
    private Action? _steering;
    private Key _keyHeld = Key.None;
    private bool _releaseKey;
    private int _frame;

    private ScreenshotStage(Runtime runtime, Shot shot)
    {
        _finger = new Finger(runtime.Input);
        _script = Script(shot).GetEnumerator();
    }

    public override SystemOrder Order => SystemOrder.Driver;

    /// <summary>True once the screen is reached (or the shot failed; then <see cref="Failure"/> says why).</summary>
    public bool Finished { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>A line about the reached screen for the tool's output.</summary>
    public string Summary { get; private set; } = "";

    public static ScreenshotStage Install(Runtime runtime, Shot shot) => runtime.AddSystem(new ScreenshotStage(runtime, shot));

    /// <summary>The language the game is switched to as soon as its language data is loaded (0: English, as it starts).</summary>
    public int Language { get; set; }
    private bool _languageSet;

    protected override void ProcessInput()
    {
        if (Finished) return;
        _frame++;
        _finger.Advance();
        if (_releaseKey) { Runtime.Current.Input.SetKey(_keyHeld, false); _releaseKey = false; _keyHeld = Key.None; }
        else if (_keyHeld != Key.None) _releaseKey = true;
        _steering?.Invoke();
        if (!_languageSet && Language != 0 && I18NMgr.HasInstance && I18NMgr.Instance.CurrentLanguageData is not null)
        {
            I18NMgr.Instance.SwitchLanguage(Language);
            _languageSet = true;
        }
        if (!_script.MoveNext() || Failure is not null) Finished = true;
    }

    // ------------------------------------------------------------------ waits

    /// <summary>Yields frames until <paramref name="condition"/> holds; fails the shot after <paramref name="limit"/> frames.</summary>
    private IEnumerable<bool> Until(Func<bool> condition, string what, int limit = WaitLimit)
    {
        int start = _frame;
        while (!condition())
        {
            if (_frame - start >= limit)
            {
                Failure = $"{what}: not within {limit} frames";
                yield break;
            }
            yield return true;
        }
    }

    /// <summary>Waits until the panel is shown and its layout stops moving (its show animation is over).</summary>
    private IEnumerable<bool> Settled(string panel, int limit = WaitLimit)
    {
        foreach (var f in Until(() => Shown(panel), panel + " shown", limit)) yield return f;
        if (Failure is not null) yield break;
        float since = Time.UnscaledTime;
        int still = 0;
        double last = double.NaN;
        while (still < StillFrames && Time.UnscaledTime - since < SettleSeconds)
        {
            yield return true;
            var ui = UIManager.Instance.FindUI(panel);
            if (ui is null || !ui.GameObject.ActiveInHierarchy)
            {
                Failure = panel + " closed while settling";
                yield break;
            }
            double now = LayoutSignature(ui.GameObject);
            still = now == last ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>Presses and releases a button by name or path tail once a press at its centre would reach it.</summary>
    private IEnumerable<bool> Tap(string path, int limit = WaitLimit)
    {
        GameObject? target = null;
        foreach (var f in Until(() => (target = UiQuery.Find(path)) is not null && UiQuery.IsReachable(target) && Interactable(target), path + " reachable", limit))
            yield return f;
        if (Failure is not null) yield break;
        _finger.Tap(target!.GetComponent<RectTransform>()!.ScreenCenter);
        yield return true;   // pressed in this frame, released in the next
        yield return true;
    }

    /// <summary>Presses a key in this frame and lets it go in the next.</summary>
    private IEnumerable<bool> PressKey(Key key)
    {
        Runtime.Current.Input.SetKey(key, true);
        _keyHeld = key;
        yield return true;
        yield return true;
    }

    /// <summary>Waits a number of seconds of game time (time scale applies), bounded like every wait.</summary>
    private IEnumerable<bool> GameSeconds(float seconds, string what)
    {
        float end = Time.TimeSinceStart + seconds;
        foreach (var f in Until(() => Time.TimeSinceStart >= end, what)) yield return f;
    }

    private static bool Shown(string panel)
        => UIManager.HasInstance && UIManager.Instance.HasShow(panel) && UIManager.Instance.FindUI(panel) is { } ui && ui.GameObject.ActiveInHierarchy;

    private static bool Interactable(GameObject go)
        => go.GetComponent<Button>() is not { } button || button.Interactable;

    private static double LayoutSignature(GameObject root)
    {
        double sum = 0;
        int i = 0;
        foreach (var rect in root.GetComponentsInChildren<RectTransform>())
        {
            if (!rect.GameObject.ActiveInHierarchy) continue;
            var r = rect.ScreenRect;
            sum += (++i) * (r.X * 3.1 + r.Y * 5.7 + r.Width * 7.3 + r.Height * 11.9);
        }
        foreach (var group in root.GetComponentsInChildren<CanvasGroup>()) sum += group.Alpha * 13.7;
        return Math.Round(sum, 2);
    }

    // ------------------------------------------------------------------ steering

    /// <summary>Holds the finger on the joystick and drags its knob towards a direction on the ground,
    /// putting it down again whenever the joystick lets go (a death, a revive).</summary>
    private void Drag(Func<Vector3> direction)
    {
        var joystick = InputControl.Instance;
        var player = RoleManager.Instance?.LocalPlayer;
        if (joystick is null || player is null || !player.Alive || player.IsDead || !joystick.Interactable)
        {
            _finger.Lift();
            return;
        }
        if (!_finger.Down || !joystick.Inputting)
        {
            _finger.Lift();
            var screen = Runtime.Current.Screen;
            _finger.Press(new Vector2(screen.Width * 0.5f, screen.Height * 0.3f));
            return;
        }
        _finger.MoveTo(joystick.BasePosition + Knob(direction()));
    }

    /// <summary>The knob offset in screen pixels that steers towards a direction on the ground, given the
    /// camera's yaw and pitch (the joystick's up is the camera's forward on the ground).</summary>
    private static Vector2 Knob(Vector3 direction)
    {
        const float reach = 40f;
        var cam = CameraControl.Instance;
        float yaw = cam?.YawAngle ?? 0f, pitch = cam?.PitchAngle ?? 0f;
        var local = Vector3.Transform(MathX.Flat(direction), Quaternion.Inverse(MathX.Euler(0f, yaw, 0f)));
        var v = new Vector2(local.X, local.Z / MathF.Max(0.1f, MathF.Cos(pitch * MathX.Deg2Rad)));
        return v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) * reach : Vector2.Zero;
    }

    /// <summary>Straight out from the island's middle, towards the nearest water.</summary>
    private static Vector3 TowardsWater()
    {
        var player = RoleManager.Instance?.LocalPlayer;
        var world = GameWorld.Instance;
        if (player is null || world is null) return Vector3.UnitX;
        var away = MathX.Flat(player.Transform.Position - world.CenterPos);
        return away.LengthSquared() > 0.25f ? Vector3.Normalize(away) : Vector3.UnitX;
    }

    private void Pilot(MatchPilot pilot) => _steering = () => pilot.Steer(new Vector2(Runtime.Current.Screen.Width, Runtime.Current.Screen.Height));

    private void StopSteering()
    {
        _steering = null;
        _finger.Lift();
    }
}
