using Brawnix.Engine;

namespace GameGuide;

/// <summary>A tree variable holding a camera.</summary>
public class SharedCamera : SharedVariable<Camera?>
{
    public static implicit operator SharedCamera(Camera? value) => new() { Value = value };
}
