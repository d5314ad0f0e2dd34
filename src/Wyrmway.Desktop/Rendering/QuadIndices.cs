namespace Wyrmway.Desktop.Rendering;

/// <summary>Index list for runs of quads laid out as four corners each, grown on demand.</summary>
internal sealed class QuadIndices
{
    private short[] _indices = [];

    public short[] For(int quads)
    {
        if (_indices.Length >= quads * 6)
        {
            return _indices;
        }

        var capacity = Math.Max(quads, _indices.Length / 6 * 2);
        capacity = Math.Min(Math.Max(capacity, 64), short.MaxValue / 4);
        _indices = new short[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }

        return _indices;
    }

    /// <summary>Most quads one draw can index with 16-bit indices.</summary>
    public const int MaxQuads = short.MaxValue / 4;
}
