using System.Globalization;
using Core;
using Server;

namespace Vorn;

/// <summary>
/// Writes the state hash of every battle step the host runs to a file, one hexadecimal figure a line, each line out as
/// soon as it is written: a match played here can then be compared step by step with the same match played elsewhere.
/// </summary>
internal sealed class StateHashLog : IDisposable
{
    private readonly BattleServer server;
    private readonly StreamWriter writer;

    public StateHashLog(BattleServer server, string path)
    {
        this.server = server;
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
        server.BattleStepped += Write;
    }

    private void Write(BattleSession session) => writer.WriteLine(BattleStateHash.Compute(session.environment).ToString("x16", CultureInfo.InvariantCulture));

    public void Dispose()
    {
        server.BattleStepped -= Write;
        writer.Dispose();
    }
}
