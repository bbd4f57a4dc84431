using System.Diagnostics;
using System.Net;
using System.Text;
using UI.Core;

namespace Vorn;

/// <summary>
/// <c>vorn --screen all --shots DIR</c>: every screen of the catalogue in its own <c>vorn --screen NAME --shots DIR</c>
/// (raylib has one window per process, and a screen that breaks takes no other with it), a few at a time; then
/// DIR/index.html, the contact sheet of names, descriptions and pictures. Exit 1 names the screens that failed to open,
/// threw, drew a blank frame, did not settle in time or wrote no readable picture, or says the sheet cannot be written.
/// </summary>
internal static class ScreenShots
{
    /// <summary>A screen whose program has not ended by then did not settle; it is stopped.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static int DrawAll(string shots, IReadOnlyList<string> args)
    {
        string folder;
        try
        {
            folder = Directory.CreateDirectory(Path.GetFullPath(shots)).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"vorn: the shots folder '{shots}' cannot be made: {e.Message}");
            return 1;
        }
        var passed = PassedOn(args);
        var outcomes = new string?[ScreenCatalogue.Entries.Count];
        // A stop ends the screens' programs with this one, and no screen after them is started.
        using var signals = new StopSignals();
        try
        {
            Parallel.For(0, outcomes.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4), CancellationToken = signals.Token },
                i => outcomes[i] = Draw(ScreenCatalogue.Entries[i].Name, folder, passed, signals.Token));
        }
        catch (OperationCanceledException)
        {
            Console.Error.WriteLine("vorn: stopped before every screen was drawn");
            return 1;
        }
        var failed = ScreenCatalogue.Entries.Select((e, i) => outcomes[i] is { } why ? $"{e.Name} ({why})" : null).OfType<string>().ToList();
        Console.WriteLine($"{outcomes.Length - failed.Count} of {outcomes.Length} screens drawn to {folder}");
        if (failed.Count > 0) Console.Error.WriteLine($"vorn: {failed.Count} screens failed: {string.Join(", ", failed)}");
        var sheet = Path.Combine(folder, "index.html");
        try
        {
            File.WriteAllText(sheet, ContactSheet(ScreenCatalogue.Entries, outcomes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"vorn: the contact sheet cannot be written to '{sheet}': {e.Message}");
            return 1;
        }
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The options that hold for every screen: all but the screen and the shots folder, which each run gets its own.</summary>
    internal static List<string> PassedOn(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--screen" or "--shots")
            {
                i++;
                continue;
            }
            kept.Add(args[i]);
        }
        return kept;
    }

    /// <summary>Why the screen failed, or none.</summary>
    private static string? Draw(string name, string folder, IReadOnlyList<string> passed, CancellationToken stop)
    {
        var start = SelfStart();
        foreach (var a in (string[])["--screen", name, "--shots", folder, .. passed]) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("vorn did not start itself.");
        _ = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop);
        patience.CancelAfter(Patience);
        try
        {
            process.WaitForExitAsync(patience.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return stop.IsCancellationRequested ? "stopped" : $"did not settle within {Patience.TotalSeconds} s";
        }
        return process.ExitCode == 0 ? null : Reason(name, process.ExitCode, errors.Result);
    }

    /// <summary>Why a screen's run that ended with <paramref name="exitCode"/> failed: its last "vorn: " line without the screen's name, else its exit code.</summary>
    internal static string Reason(string name, int exitCode, string errors)
    {
        var reason = errors.Split('\n').Select(static l => l.Trim()).LastOrDefault(static l => l.StartsWith("vorn: ", StringComparison.Ordinal));
        return reason is null ? $"exit {exitCode}" : reason["vorn: ".Length..].Replace($"screen '{name}' ", "", StringComparison.Ordinal);
    }

    // This program again: the apphost, or the dotnet host with this assembly.
    private static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(ScreenShots).Assembly.Location);
        return start;
    }

    /// <summary>The contact sheet of the screens: each one's name, description and picture, and why it failed, if it did.</summary>
    internal static string ContactSheet(IReadOnlyList<ScreenEntry> entries, IReadOnlyList<string?> outcomes)
    {
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html>")
            .AppendLine("<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Vorn screens</title>")
            .AppendLine("<style>body{font-family:sans-serif;background:#222;color:#eee}figure{display:inline-block;vertical-align:top;width:280px;margin:8px}img{width:270px;border:1px solid #555}figcaption b{display:block}.failed{color:#f77}</style>")
            .AppendLine("</head><body><h1>Vorn screens</h1>");
        for (var i = 0; i < outcomes.Count; i++)
        {
            var entry = entries[i];
            var name = WebUtility.HtmlEncode(entry.Name);
            html.Append("<figure><img src=\"").Append(WebUtility.HtmlEncode(Uri.EscapeDataString(entry.Name + ".png"))).Append("\" alt=\"").Append(name).Append("\">")
                .Append("<figcaption><b>").Append(name).Append("</b>").Append(WebUtility.HtmlEncode(entry.Description));
            if (outcomes[i] is { } why) html.Append("<div class=\"failed\">").Append(WebUtility.HtmlEncode(why)).Append("</div>");
            html.AppendLine("</figcaption></figure>");
        }
        return html.AppendLine("</body></html>").ToString();
    }
}
