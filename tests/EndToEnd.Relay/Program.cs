using System.Globalization;
using System.Net;
using System.Net.Sockets;
using EndToEnd.Relay;

// Inside a network namespace: each TCP port given is listened on at every address and carried to FOLDER/PORT.sock,
// where the test's own side listens. Runs until its standard input closes (the test ended it or itself ended).
const string Usage = "usage: EndToEnd.Relay FOLDER PORT [PORT...]";
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(Usage);
    Console.WriteLine("  FOLDER       an existing folder, where the test listens on PORT.sock for each port");
    Console.WriteLine("  PORT         a TCP port, 1 to 65535, listened on at every address of this network namespace");
    Console.WriteLine("  -h, --help   print this help and exit");
    Console.WriteLine("Exit codes: 0 the standard input closed, 2 bad arguments.");
    return 0;
}
if (args.Length < 2 || !Directory.Exists(args[0]) || args.Skip(1).Any(static a => !ushort.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p == 0))
{
    Console.Error.WriteLine("EndToEnd.Relay: an existing folder and ports from 1 to 65535 are needed");
    Console.Error.WriteLine(Usage);
    return 2;
}
var relays = args.Skip(1).Select(port => new SocketRelay(
    new IPEndPoint(IPAddress.Any, int.Parse(port, CultureInfo.InvariantCulture)),
    new UnixDomainSocketEndPoint(Path.Combine(args[0], port + ".sock")))).ToList();
Console.WriteLine("ready");
await Console.In.ReadToEndAsync();
foreach (var relay in relays) await relay.DisposeAsync();
return 0;
