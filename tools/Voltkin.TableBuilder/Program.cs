using Voltkin.TableBuilder;

// Builds content/tables/*.bytes from content/tables/*.csv, and tables.sha256, the digests the boot checks them against.
// Usage: dotnet run --project tools/Voltkin.TableBuilder [-- [--check] [--in DIR] [--out DIR]]
//   --check  build in memory and report shipped files that differ from their sources; write nothing
return BuilderCommand.Run(args, Console.Out, Console.Error);
