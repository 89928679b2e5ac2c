/*
 * Passes the arguments and console writers on, returning the exit code.
 */
using SmudgeTale.DevServer;

return await DevServerCommand.Run(args, Console.Out, Console.Error);
