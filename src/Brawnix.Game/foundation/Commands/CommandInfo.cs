namespace ExtensionX;

/// <summary>Marks a static method as a debug command with a name and a help text. Only methods so marked
/// can be run through the debug command service.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class CommandInfo : Attribute
{
    public CommandInfo(string name, string help)
    {
        Name = name;
        Help = help;
    }

    public string Name { get; }
    public string Help { get; }
}
