using Barrelhide.Desktop;

return DesktopProgram.Run(args, GameContentLocator.Find(), Console.Out, Console.Error);
