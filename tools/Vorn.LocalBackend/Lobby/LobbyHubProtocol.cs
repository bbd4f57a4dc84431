using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;
using Newtonsoft.Json.Linq;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The hub's JSON protocol, where a call whose arguments are well-formed JSON of the wrong shape is refused alone, as
/// any other argument that does not bind, instead of closing the caller's connection. The JSON reader cannot go on
/// after a text member met an object or a list, so such a frame is read a second time with its arguments kept as plain
/// JSON, which gives the call to refuse. A frame that is not JSON at all still ends the connection.
/// </summary>
public sealed class LobbyHubProtocol(IOptions<NewtonsoftJsonHubProtocolOptions> options) : IHubProtocol
{
    private readonly NewtonsoftJsonHubProtocol json = new(options);

    public string Name => json.Name;

    public int Version => json.Version;

    public TransferFormat TransferFormat => json.TransferFormat;

    public bool IsVersionSupported(int version) => json.IsVersionSupported(version);

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => json.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => json.GetMessageBytes(message);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        var frame = input;
        try
        {
            return json.TryParseMessage(ref input, binder, out message);
        }
        catch (InvalidDataException unreadable)
        {
            if (!TryReadRefusedCall(ref frame, binder, unreadable, out message)) throw;
            input = frame;
            return true;
        }
    }

    private bool TryReadRefusedCall(ref ReadOnlySequence<byte> frame, IInvocationBinder binder, Exception unreadable, [NotNullWhen(true)] out HubMessage? message)
    {
        message = null;
        try
        {
            if (!json.TryParseMessage(ref frame, new PlainArguments(binder), out var plain) || plain is not HubMethodInvocationMessage call) return false;
            var failure = new InvalidDataException("The arguments of the call do not read as the method's records.", unreadable);
            message = new InvocationBindingFailureMessage(call.InvocationId, call.Target, ExceptionDispatchInfo.Capture(failure));
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>The hub's own binder with every argument read as plain JSON.</summary>
    private sealed class PlainArguments(IInvocationBinder binder) : IInvocationBinder
    {
        public IReadOnlyList<Type> GetParameterTypes(string methodName) => [.. binder.GetParameterTypes(methodName).Select(_ => typeof(JToken))];

        public Type GetReturnType(string invocationId) => binder.GetReturnType(invocationId);

        public Type GetStreamItemType(string streamId) => binder.GetStreamItemType(streamId);
    }
}
