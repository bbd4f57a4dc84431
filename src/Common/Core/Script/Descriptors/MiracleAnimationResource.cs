using Data;

namespace Core.Script;

/// <summary>A hand animation the client plays when a miracle card is cast, after its delay.</summary>
public readonly record struct MiracleAnimationResource(HandAnimationType handAnimationType, float delay);
