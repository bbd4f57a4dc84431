using MapBaker;

// Bakes the shipped battle maps' walk grids; see MapBakerCommand.Help.
return MapBakerCommand.Run(args, Console.Out, Console.Error);
