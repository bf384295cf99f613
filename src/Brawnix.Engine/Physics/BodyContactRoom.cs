using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Brawnix.Engine;

/// <summary>Gives a new physics body's set of touching contacts its room up front. The physics library
/// makes that set empty and lets it take its storage at the body's first contact, which in a match falls
/// in the middle of play (a pooled role's limbs first touching the ground, a pooled gem first touched);
/// with room reserved when the body is made, contacts starting and ending allocate nothing. The set is
/// the library's own and not public: it is reached by name, and if a version of the library has no
/// such set the bodies simply go without (told once in the log).</summary>
internal static class BodyContactRoom
{
    private static bool _unavailable;

    /// <summary>False once a reservation found no contact set to reserve in.</summary>
    public static bool Available => !_unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    /// <summary>Contacts the body is touching now.</summary>
    public static int Count(RigidBody body) => Contacts(body).Count;

    public static void Reserve(RigidBody body, int contacts)
    {
        if (_unavailable) return;
        try { Contacts(body).EnsureCapacity(contacts); }
        catch (MissingMemberException)
        {
            _unavailable = true;
            Debug.LogWarning("physics bodies' contact sets cannot be reserved with this physics library; their first contacts allocate");
        }
    }
}
