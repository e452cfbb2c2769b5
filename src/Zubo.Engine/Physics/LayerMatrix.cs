namespace Zubo.Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which: symmetric, every pair colliding until told otherwise.
/// Contacts, character and body moves obey it; queries use their own layer masks instead.
/// </summary>
public sealed class LayerMatrix
{
    public const int LayerCount = 32;

    // Bit b of row a is set when layers a and b collide; kept symmetric.
    private readonly uint[] _rows = new uint[LayerCount];

    public LayerMatrix() => Array.Fill(_rows, uint.MaxValue);

    /// <summary>A matrix where every pair collides except the given ones.</summary>
    public static LayerMatrix FromIgnoredPairs(params ReadOnlySpan<(int A, int B)> ignored)
    {
        var matrix = new LayerMatrix();
        foreach (var (a, b) in ignored) matrix.IgnoreLayerCollision(a, b);
        return matrix;
    }

    /// <summary>A matrix where only the given pairs collide.</summary>
    public static LayerMatrix FromCollidingPairs(params ReadOnlySpan<(int A, int B)> colliding)
    {
        var matrix = new LayerMatrix();
        Array.Clear(matrix._rows);
        foreach (var (a, b) in colliding) matrix.IgnoreLayerCollision(a, b, ignore: false);
        return matrix;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
        else
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return !Collides(a, b);
    }

    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetCollisionMask(int layer)
    {
        Check(layer, nameof(layer));
        return unchecked((int)_rows[layer]);
    }

    public void CopyFrom(LayerMatrix other) => Array.Copy(other._rows, _rows, LayerCount);

    internal bool Collides(int a, int b) => (_rows[a] & (1u << b)) != 0;

    internal int MaskOf(int layer) => unchecked((int)_rows[layer]);

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "A layer index must be 0..31.");
    }
}
