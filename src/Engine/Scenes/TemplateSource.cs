namespace Engine.Scenes;

/// <summary>Where a template came from: its resource path and the builder that makes it.</summary>
internal sealed record TemplateSource(string Path, Func<GameObject> Builder);
