using Barrelhide.Desktop;

return DesktopProgram.Run(args, new GameContent(), Console.Out, Console.Error);
