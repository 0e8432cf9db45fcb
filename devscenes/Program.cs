using Pellimoor.DevScenes;

// The game's own command line, with the developer scenes among those --scene can start.
return Pellimoor.Desktop.Program.Run(args, Console.Out, Console.Error, DeveloperScenes.Set);
