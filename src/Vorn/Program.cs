using Vorn;
using VornNet.Environment;
using VornNet.Util.External;

// Entry point: the game window by default, the dedicated match host with --server.
if (StartupUtils.AsksForHelp(args))
{
    Console.WriteLine(StartupArguments.Help);
    return 0;
}

// Logs go to standard error from the start, so warnings about the options are seen in both roles.
VornLogger.Enable();
var arguments = StartupArguments.Parse(args, out var error);
if (arguments is null)
{
    Console.Error.WriteLine($"vorn: {error}");
    Console.Error.WriteLine(StartupArguments.Usage);
    return 2;
}
if (arguments.Server) return DedicatedHost.Run(arguments);
if (arguments.Screen is not null) return ScreenRun.Run(arguments, args);

// The window's code lives apart, so that a dedicated host never loads the window's libraries.
return await ClientWindow.RunAsync(arguments);
