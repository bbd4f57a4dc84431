using BenchmarkDotNet.Attributes;
using Engine.Device;
using Vorn.BackendLoad;
using VornNet;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Environment;
using VornNet.Util.Web;

namespace Vorn.Bench;

/// <summary>
/// One client signing in and loading its account from the local back-end over loopback HTTP, through the client's own
/// pipeline. The back-end runs in a process of its own, so the allocations are the client's alone. The user-data load
/// alone is the baseline; a guest sign-in is a token lookup, an in-house sign-in also checks a password hash. Requests
/// per second = 2 / mean for the sign-in rows, 1 / mean for the baseline.
/// </summary>
[MemoryDiagnoser]
public class SignInBenchmarks
{
    private const string Password = "benchmark password";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-bench-" + Guid.NewGuid().ToString("N"));
    private BackendProcess backend = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        Directory.CreateDirectory(folder);
        Preferences.Open(Path.Combine(folder, "preferences"));
        backend = await BackendProcess.StartAsync();
        var origin = backend.Origin.GetLeftPart(UriPartial.Authority);
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, origin, origin);
        await SignIn(Signature.ForInhouse("bench", Password, null));
        await SignIn(Signature.ForGuest("bench-device"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        backend.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "Account load over loopback HTTP")]
    public Task<bool> UserDataLoad() => Load();

    [Benchmark(Description = "Guest sign-in and account load")]
    public async Task<bool> GuestSignInAndUserDataLoad() => await SignIn(Signature.ForGuest("bench-device")) && await Load();

    [Benchmark(Description = "In-house sign-in (password) and account load")]
    public async Task<bool> InhouseSignInAndUserDataLoad() => await SignIn(Signature.ForInhouse("bench", Password, null)) && await Load();

    private static async Task<bool> SignIn(Signature signature)
    {
        var response = await new SignUpRequest { Signature = signature }.SendAsync();
        VornWebs.GameWebRequester.SetAccessToken(response.UserAccess?.AccessToken);
        if (!response.IsSuccess) throw new InvalidOperationException("Sign-in failed: " + response.Result.GetDebugError());
        return true;
    }

    private static async Task<bool> Load()
    {
        var response = await new UserInfoRequest().SendAsync();
        if (!response.IsSuccess) throw new InvalidOperationException("The user load failed: " + response.Result.GetDebugError());
        return true;
    }
}
