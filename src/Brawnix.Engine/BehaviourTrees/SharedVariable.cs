namespace Brawnix.Engine;

/// <summary>A named value that tasks of one tree share. Tasks hold the variable object itself, so a
/// value set on it (by another task or from outside through <see cref="BehaviorTree.SetVariableValue"/>)
/// is seen by all of them at once.</summary>
public abstract class SharedVariable
{
    public string Name { get; set; } = "";

    public abstract Type ValueType { get; }
    public abstract object? GetValue();

    /// <summary>Sets the value from an untyped one; false (and the value kept) when it has the wrong type.</summary>
    public abstract bool TrySetValue(object? value);

    /// <summary>Takes the current value as the one <see cref="Rewind"/> goes back to.</summary>
    internal abstract void Remember();

    /// <summary>Back to the remembered value, or to the type's default when none was remembered.</summary>
    internal abstract void Rewind();

    public override string ToString() => $"{Name} = {GetValue() ?? "null"}";
}

/// <summary>A shared variable of type <typeparamref name="T"/>. Derive named types from it
/// (<c>class SharedRole : SharedVariable&lt;Role&gt;</c>) to give them implicit conversions.</summary>
public class SharedVariable<T> : SharedVariable
{
    public T Value { get; set; } = default!;
    private T _remembered = default!;

    public override Type ValueType => typeof(T);

    internal override void Remember() => _remembered = Value;

    internal override void Rewind() => Value = _remembered;
    public override object? GetValue() => Value;

    public override bool TrySetValue(object? value)
    {
        switch (value)
        {
            case T t: Value = t; return true;
            case null when default(T) is null: Value = default!; return true;
            default: return false;
        }
    }

    public override string ToString() => $"{Name} = {(object?)Value ?? "null"}";
}

public class SharedFloat : SharedVariable<float> { public static implicit operator SharedFloat(float v) => new() { Value = v }; }
public class SharedInt : SharedVariable<int> { public static implicit operator SharedInt(int v) => new() { Value = v }; }
public class SharedBool : SharedVariable<bool> { public static implicit operator SharedBool(bool v) => new() { Value = v }; }
public class SharedString : SharedVariable<string?> { public static implicit operator SharedString(string? v) => new() { Value = v }; }
public class SharedVector2 : SharedVariable<System.Numerics.Vector2> { public static implicit operator SharedVector2(System.Numerics.Vector2 v) => new() { Value = v }; }
public class SharedVector3 : SharedVariable<System.Numerics.Vector3> { public static implicit operator SharedVector3(System.Numerics.Vector3 v) => new() { Value = v }; }
public class SharedQuaternion : SharedVariable<System.Numerics.Quaternion> { public static implicit operator SharedQuaternion(System.Numerics.Quaternion v) => new() { Value = v }; }
public class SharedColor : SharedVariable<Color> { public static implicit operator SharedColor(Color v) => new() { Value = v }; }
public class SharedGameObject : SharedVariable<GameObject?> { public static implicit operator SharedGameObject(GameObject? v) => new() { Value = v }; }
public class SharedTransform : SharedVariable<Transform?> { public static implicit operator SharedTransform(Transform? v) => new() { Value = v }; }
public class SharedObject : SharedVariable<object?> { }
