/*
 * Parses the arguments, answers help or mistakes with an exit code, and otherwise runs the game.
 */
using SmudgeTale.App;

// Before anything native allocates.
NativeHeapTuning.Apply();
var commandLine = new ProgramCommandLine();
var parsed = commandLine.Parse(args);
if (ProgramCommandLine.Answer(parsed, Console.Out, Console.Error) is { } exitCode) return exitCode;
return new DesktopGame(commandLine.Options(parsed)).Run();
