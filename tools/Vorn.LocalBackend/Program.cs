using Vorn.LocalBackend;

LocalBackendOptions options;
try
{
    options = LocalBackendOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LocalBackendOptions.Usage);
    return 2;
}

await using var host = await LocalBackendHost.StartAsync(options);
Console.WriteLine(host.ListeningLine);
await host.WaitForShutdownAsync();
return 0;
