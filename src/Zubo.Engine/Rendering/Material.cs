namespace Zubo.Engine.Rendering;

/// <summary>How a rendered shape looks: a named surface in one colour. Shared by every renderer that uses it.</summary>
public sealed record Material(string Name, Color Color);
