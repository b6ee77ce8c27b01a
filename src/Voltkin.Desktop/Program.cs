// Gives Run the real console streams; its result becomes the process's exit code.
return Voltkin.Desktop.DesktopMain.Run(args, Console.Out, Console.Error);
