using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Storage;

namespace Vorn.LocalBackend.Http;

/// <summary>One call of the internal API: its transaction and what its credential may touch.</summary>
public sealed record InternalCall(DbSession Session, InternalScope Scope);
