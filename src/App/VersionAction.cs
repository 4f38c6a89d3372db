using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace App;

/// <summary>
/// What --version prints: the game's name before the version and build, so the line says which
/// program it describes wherever it is pasted (the library's own prints the bare number).
/// </summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    public static string Text { get; } = "Vorn " + (typeof(VersionAction).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(Text);
        return 0;
    }
}
