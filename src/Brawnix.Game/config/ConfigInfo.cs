namespace Brawnix.Game.Config;

/// <summary>Names the resource path of a record type's data asset.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigInfo(string path) : Attribute
{
    public string Path { get; } = path;
}
