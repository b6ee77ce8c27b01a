/*
 * Passes the arguments and console streams to AutoplayMain.Run, whose result is the exit code.
 */
using Voltkin.Autoplay;

return AutoplayMain.Run(args, Console.Out, Console.Error);
