// Entry point of the game client and the dedicated host; the roles are wired in as they are built.
Console.Error.WriteLine("vorn: nothing to run yet");
return 1;
