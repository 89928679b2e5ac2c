using SmudgeTale.LevelValidator;

// Checks every level the way the game plays it: it loads, its circles can be reached, its authored
// stroke wins through the real input path, and random scribbles (nearly) never win; prints the table
// per chapter.
//   dotnet run -c Release --project tools/SmudgeTale.LevelValidator -- [--assets DIR] [--scribbles N] [--seed S] [--level FILE]
return new ValidatorCommand(Console.Out, Console.Error, Console.In).Run(args);
