using System.Diagnostics.CodeAnalysis;

namespace Zubo.Engine.Injection;

/// <summary>
/// Arguments handed to <see cref="DiContainer.Instantiate(Type, object[])"/>: each is taken once,
/// by the first constructor or inject parameter whose type it fits, before the bindings are asked.
/// </summary>
internal sealed class ExtraArguments
{
    public static readonly ExtraArguments None = new([]);

    private readonly object[] _values;
    private readonly bool[] _taken;

    public ExtraArguments(object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is null)
            {
                throw new ArgumentException($"Extra argument {i} is null; extra arguments are matched by type", nameof(values));
            }
        }

        _values = values;
        _taken = new bool[values.Length];
    }

    public bool IsEmpty => _values.Length == 0;

    public IEnumerable<object> Untaken => _values.Where((_, i) => !_taken[i]);

    public bool TryTake(Type type, [NotNullWhen(true)] out object? value)
    {
        for (var i = 0; i < _values.Length; i++)
        {
            if (!_taken[i] && type.IsInstanceOfType(_values[i]))
            {
                _taken[i] = true;
                value = _values[i];
                return true;
            }
        }

        value = null;
        return false;
    }

    public void Reset() => Array.Clear(_taken);
}
