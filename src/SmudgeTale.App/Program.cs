using SmudgeTale.App;

var options = ProgramOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ProgramOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.Out.WriteLine(ProgramOptions.Usage);
    return 0;
}
return new DesktopGame(options).Run();
