namespace Brawnix.Engine.Desktop;

/// <summary>How a window run ended: the process exit code (0, or 1 on a failure) and, when it failed, why.</summary>
public readonly record struct DesktopExit(int Code, string Reason)
{
    public static DesktopExit Clean => new(0, "");

    public static DesktopExit Failed(string reason) => new(1, reason);

    public bool Ok => Code == 0;

    public override string ToString() => Ok ? "exit 0" : $"exit {Code}: {Reason}";
}
