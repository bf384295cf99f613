using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>Holds the joystick down at the screen centre and drags it round in a slow circle, pressing
/// again now and then because a new match lets go of the joystick.</summary>
public sealed class CircleSteering
{
    private static readonly Vector2 Centre = new(640, 360);
    private readonly HeadlessHost _host;
    private int _frame;

    private CircleSteering(HeadlessHost host) => _host = host;

    public static CircleSteering Start(HeadlessHost host)
    {
        var steering = new CircleSteering(host);
        host.PointerDown(Centre);
        host.FrameStepped += steering.Steer;
        return steering;
    }

    public void Stop() => _host.FrameStepped -= Steer;

    private void Steer(HeadlessHost h)
    {
        _frame++;
        float a = _frame * 0.02f;
        h.PointerMove(Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f);
        if (_frame % 240 == 0) { h.PointerUp(Centre); h.PointerDown(Centre); }
    }
}
