/*
 * Runs the game after JitProfile.Start, returning its result as exit code.
 */
using Barrelhide.Desktop;
using Barrelhide.Desktop.Startup;

JitProfile.Start();
return DesktopProgram.Run(args, new GameContent(), Console.Out, Console.Error);
