/*
 * Checks that a back-end killed in the middle of writing keeps what it had already answered. Eight
 * writers sign guests up and set their language over HTTP, noting each answer in shared concurrent
 * dictionaries, and the answer that brings the shared count to 150 sends SIGKILL. Once the process
 * is gone the database file is checked, then a second service starts on the same folder and its
 * answers are compared with the notes. An answer is noted before it is counted, so the one that
 * triggers the kill is compared too.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Data.Sqlite;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.External;

namespace EndToEnd.Tests;

/// <summary>The service killed outright (SIGKILL) while clients write: what it acknowledged is there when it starts again.</summary>
public sealed class LocalBackendKillTests
{
    private const int Writers = 8;
    /// <summary>
    /// Each guest gives two answers, the sign-up and then the language, so 150 answers mean at
    /// least 75 guests.
    /// </summary>
    private const int AcknowledgedBeforeKill = 150;

    [Fact]
    public async Task Every_write_answered_before_a_kill_is_kept_and_the_database_stays_sound()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var http = new HttpClient { Timeout = DotnetProcess.Timeout };
            var signedUp = new ConcurrentDictionary<string, string>();
            var renamed = new ConcurrentDictionary<string, bool>();
            using (var service = DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0", "--guest-sign-ups-per-hour", "0"]))
            {
                var origin = await LocalBackendProcessTests.ListeningOriginAsync(service);
                var acknowledged = 0;
                var killed = 0;
                // Interlocked.Increment hands each caller its own number, so a single writer sees
                // 150 and sends the signal; later answers only raise the count.
                void Acknowledge()
                {
                    if (Interlocked.Increment(ref acknowledged) == AcknowledgedBeforeKill && Interlocked.Exchange(ref killed, 1) == 0)
                        DotnetProcess.Signal(service, DotnetProcess.SIGKILL);
                }

                // Each writer signs new guests up and changes their language, until the service is gone.
                await Task.WhenAll(Enumerable.Range(0, Writers).Select(writer => Task.Run(async () =>
                {
                    // The loop has no end of its own: the broken connection ends it. A wrong
                    // status or a request that times out throws another exception type and fails
                    // the test.
                    try
                    {
                        for (var n = 0; ; n++)
                        {
                            var device = "device-" + writer + "-" + n;
                            var access = (await SignUpAsync(http, origin, device)).UserAccess!;
                            signedUp[device] = access.User!.Id!;
                            Acknowledge();
                            using var lang = await PostAsync(http, origin, "/Identity/api/User/SetLang", "{\"Lang\":\"Korean\"}", access.AccessToken);
                            Assert.Equal(HttpStatusCode.OK, lang.StatusCode);
                            renamed[device] = true;
                            Acknowledge();
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // The service was killed; this writer's last request has no answer.
                    }
                })));
                await DotnetProcess.WaitAsync(service);
                // Had the service died by itself before 150 answers, the writers would have ended
                // just as quietly; this tells the two apart.
                Assert.Equal(1, killed);
            }

            // Without pooling, disposing the connection closes the file, so nothing here holds it
            // when the service restarts. The check runs before that restart, on what the kill left
            // behind.
            await using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "vorn.db"), Pooling = false }.ToString()))
            {
                await connection.OpenAsync();
                await using var check = connection.CreateCommand();
                check.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", await check.ExecuteScalarAsync());
            }

            using var restarted = DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0", "--guest-sign-ups-per-hour", "0"]);
            try
            {
                var origin = await LocalBackendProcessTests.ListeningOriginAsync(restarted);
                foreach (var (device, userId) in signedUp)
                {
                    // Signing up again with the same device must find the stored account; a lost
                    // one would come back with another id.
                    var access = (await SignUpAsync(http, origin, device)).UserAccess!;
                    Assert.Equal(userId, access.User!.Id);
                    // A guest whose language change had no answer may hold either language, so
                    // only the id is compared.
                    if (renamed.ContainsKey(device)) Assert.Equal("Korean", access.User.Lang);
                }
            }
            finally
            {
                // Stops the service even when a comparison fails, so that it is gone before the
                // outer block deletes its folder.
                DotnetProcess.Signal(restarted, DotnetProcess.SIGTERM);
                await DotnetProcess.WaitAsync(restarted);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<SignUpResponse> SignUpAsync(HttpClient http, string origin, string device)
    {
        using var answer = await PostAsync(http, origin, "/Identity/api/Auth/SignUp", Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest(device) }), null);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return Jsons.Deserialize<SignUpResponse>(await answer.Content.ReadAsStringAsync())!;
    }

    /// <summary>
    /// Returns the response whatever its status; the caller checks and disposes it. A null token
    /// sends no Authorization header, as for a sign-up.
    /// </summary>
    private static async Task<HttpResponseMessage> PostAsync(HttpClient http, string origin, string path, string json, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, origin + path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var answer = await http.SendAsync(request);
        // The whole body arrives before the request counts as answered.
        await answer.Content.LoadIntoBufferAsync();
        return answer;
    }
}
