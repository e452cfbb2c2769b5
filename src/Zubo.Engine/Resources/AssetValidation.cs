namespace Zubo.Engine.Resources;

/// <summary>Collects the problems of one asset; the loader throws them together as one <see cref="ContentException"/>.</summary>
public sealed class AssetValidation
{
    private readonly List<(string Field, string Message)> failures;
    private readonly string prefix;

    public AssetValidation(string assetPath)
        : this(assetPath, string.Empty, [])
    {
    }

    private AssetValidation(string assetPath, string prefix, List<(string Field, string Message)> failures)
    {
        AssetPath = assetPath;
        this.prefix = prefix;
        this.failures = failures;
    }

    /// <summary>The file being checked, relative to the content root.</summary>
    public string AssetPath { get; }

    public bool HasFailures => failures.Count > 0;

    /// <summary>Each failure as "field: message".</summary>
    public IReadOnlyList<string> Failures => [.. failures.Select(f => $"{f.Field}: {f.Message}")];

    public void Fail(string field, string message) => failures.Add((prefix + field, message));

    public void Require(bool condition, string field, string message)
    {
        if (!condition)
        {
            Fail(field, message);
        }
    }

    /// <summary>Above zero: lengths, delays and rates that would divide by zero or loop for ever.</summary>
    public void Positive(float value, string field) => Require(value > 0f, field, $"must be above 0, is {value}");

    public void Positive(double value, string field) => Require(value > 0d, field, $"must be above 0, is {value}");

    public void Positive(int value, string field) => Require(value > 0, field, $"must be above 0, is {value}");

    public void NotNegative(float value, string field) => Require(value >= 0f, field, $"must not be negative, is {value}");

    public void NotNegative(int value, string field) => Require(value >= 0, field, $"must not be negative, is {value}");

    public void InRange(float value, float min, float max, string field) =>
        Require(value >= min && value <= max, field, $"must lie in [{min}, {max}], is {value}");

    public void InRange(int value, int min, int max, string field) =>
        Require(value >= min && value <= max, field, $"must lie in [{min}, {max}], is {value}");

    public void NotEmpty(string? value, string field) => Require(!string.IsNullOrWhiteSpace(value), field, "must not be empty");

    public void NotEmpty<T>(IReadOnlyCollection<T>? items, string field) => Require(items is { Count: > 0 }, field, "must not be empty");

    public void NotNull(object? value, string field) => Require(value is not null, field, "is missing");

    /// <summary>Checks a nested asset, naming its fields "field.inner".</summary>
    public void Nested(IValidatedAsset? child, string field)
    {
        if (child is null)
        {
            Fail(field, "is missing");
            return;
        }

        child.Validate(new AssetValidation(AssetPath, $"{prefix}{field}.", failures));
    }

    /// <summary>Checks every item of a list, naming their fields "field[i].inner".</summary>
    public void Each<T>(IReadOnlyList<T>? items, string field)
        where T : IValidatedAsset
    {
        if (items is null)
        {
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            Nested(items[i], $"{field}[{i}]");
        }
    }

    /// <exception cref="ContentException">When any check failed, naming the file and every failed field.</exception>
    public void ThrowIfFailed()
    {
        if (failures.Count == 0)
        {
            return;
        }

        string message = failures.Count == 1 ? failures[0].Message : string.Join("; ", Failures);
        throw new ContentException(AssetPath, failures.Count == 1 ? failures[0].Field : null, message);
    }
}
