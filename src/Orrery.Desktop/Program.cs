using System.CommandLine;
using Orrery.Desktop;

var command = CommandLine.BuildCommand();
var parsed = command.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors) Console.Error.WriteLine($"orrery: {error.Message}");
    Console.Error.WriteLine();
    command.Parse("--help").Invoke(new InvocationConfiguration { Output = Console.Error });
    return CommandLine.UsageExitCode;
}
// --help and --version carry their own action; a plain run has none.
if (parsed.Action is not null) return parsed.Invoke();
return GameProgram.Run(CommandLine.Read(parsed));
