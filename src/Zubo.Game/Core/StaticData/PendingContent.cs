using Zubo.Game.Core.Types;
namespace Zubo.Game.Core.StaticData;

/// <summary>
/// Paths that the content already names but whose templates arrive with later work: the flying currency icon.
/// A reference to one of these is accepted while it is missing; any other missing path, a typo included, is a
/// content error. Remove a path once it is built.
/// </summary>
public static class PendingContent
{
    public const string MenuCurrencyObject = "Currency/Objects/MenuCurrencyObject";

    private static readonly HashSet<string> PendingPaths = BuildPaths();

    public static IReadOnlyCollection<string> Paths => PendingPaths;

    public static bool IsPending(string? path) => path is not null && PendingPaths.Contains(path);

    /// <summary>A character's attack templates; built now, so no longer pending, and named here for the code that asks.</summary>
    public static string DefaultAttackPath(CharacterName name) => $"Attacks/{name}/Default";

    public static string UltimateAttackPath(CharacterName name) => $"Attacks/{name}/Ultimate";

    /// <summary>A character's model template; built now, so no longer pending, and named here for the code that already asks.</summary>
    public static string ModelPath(CharacterName name) => $"Models/Characters/{name}";

    public static string ModelPreviewPath(CharacterName name) => $"Models/Characters/{name}Preview";

    private static HashSet<string> BuildPaths() => new(StringComparer.Ordinal) { MenuCurrencyObject };
}
