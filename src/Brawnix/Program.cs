/*
 * Parses the command line, answers help and version requests itself, and otherwise returns the
 * launcher's exit code; bad arguments give 2.
 */
using Brawnix;
using Brawnix.Engine;

if (!CommandLineOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Brawnix: {error}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Brawnix {GameLauncher.InformationalVersion}");
    return 0;
}
return GameLauncher.Run(options);
