/*
 * Checks which handlers the registry finds for the module of a given type, using the handler
 * classes declared beside the probes. The registry is static and its contents outlast a test, so
 * each test registers what it needs before it looks anything up.
 */
using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

public class VornRequestHandlersTests
{
    [Fact]
    public void Registers_one_handler_per_request_type_from_direct_subclasses_only()
    {
        VornRequestHandlers.RegisterHandlers(typeof(VornRequestHandlersTests));

        var post = VornRequestHandlers.GetHandler<ProbePostRequest, EchoResponse>();
        Assert.IsType<ProbeHandler>(post);
        // ProbeHandler's PreProcess returns false, which shows that the call reaches that class's
        // override.
        Assert.False(post!.PreProcess(new ProbePostRequest("http://127.0.0.1/", new VornWebRequester())));
        Assert.IsType<IndirectProbeHandler>(VornRequestHandlers.GetHandler(typeof(ProbeGetRequest<ProbeResponse>)));
        Assert.Equal(typeof(ProbeResponse), VornRequestHandlers.GetHandler(typeof(ProbeGetRequest<ProbeResponse>))!.GetResponseType());
        // No handler is registered for string, and the one for the echo request cannot be
        // constructed; both lookups give null rather than throw.
        Assert.Null(VornRequestHandlers.GetHandler(typeof(string)));
        Assert.Null(VornRequestHandlers.GetHandler(typeof(ProbeGetRequest<EchoResponse>)));
    }

    [Fact]
    public void Registering_another_module_keeps_the_handlers_registered_before()
    {
        VornRequestHandlers.RegisterHandlers(typeof(VornRequestHandlersTests));

        // Names a type from the library's own module, so this second registration scans other
        // classes than the first.
        VornRequestHandlers.RegisterHandlers(typeof(VornRequestHandlers));

        Assert.IsType<ProbeHandler>(VornRequestHandlers.GetHandler<ProbePostRequest, EchoResponse>());
    }
}
