namespace Brawnix.Engine;

/// <summary>The current runtime's resources by path.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
    public static bool Exists(string path) => Runtime.Current.Resources.Contains(path);
}
