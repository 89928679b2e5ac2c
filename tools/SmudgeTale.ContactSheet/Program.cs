using SmudgeTale.ContactSheet;

//   dotnet run -c Release --project tools/SmudgeTale.ContactSheet -- [--out contact-sheet.png] [--columns 5] [--assets DIR]
return ContactSheetCommand.Run(args, Console.Out, Console.Error);
