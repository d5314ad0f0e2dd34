/*
 * Keeps an RGBA image in memory as one flat byte array and counts the changes made to it. Pixel,
 * block and whole-image access work on that same array; the Color overloads convert and go through
 * the Color32 ones. A block write moves Version once however many pixels it covers, while a loop
 * over SetPixel moves it once a pixel. Code that writes through RawData must call MarkChanged or
 * Apply afterwards, because the array itself can't report a change.
 */
namespace Wyrmway.Host.UI;

public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// RGBA pixels, four bytes a pixel, rows from the bottom up (pixel (0, 0) is the lower-left one, as
/// sprite rectangles count). Every change bumps <see cref="Version"/> so that a back end re-uploads.
/// </summary>
public sealed class Texture
{
    /// <summary>
    /// The length stays Width * Height * 4: the constructor allocates that much and SetRawData
    /// accepts nothing else. SetRawData swaps the array, so a reference taken from RawData before
    /// it still points at the old pixels.
    /// </summary>
    private byte[] _pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture over the given RGBA bytes (bottom row first), which it takes as they are.</summary>
    public Texture(int width, int height, byte[] rgba, string name = "Texture")
        : this(width, height, name)
    {
        // Replaces the blank array the chained constructor has just allocated, and leaves a new
        // texture at Version 1 instead of 0.
        SetRawData(rgba);
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public int Version { get; private set; }

    /// <summary>The pixel bytes as stored; call <see cref="MarkChanged"/> after writing to them directly.</summary>
    public byte[] RawData => _pixels;

    public void SetRawData(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Texture '{Name}' of {Width} x {Height} needs {Width * Height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        // The caller's array is kept, not copied. Later writes to it show in the texture at once,
        // but Version stands still until MarkChanged is called.
        _pixels = rgba;
        Version++;
    }

    public void MarkChanged() => Version++;

    /// <summary>Same as <see cref="MarkChanged"/>: the changes so far are to be uploaded.</summary>
    public void Apply() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        // Index throws before a byte is written, so a bad position leaves both the pixels and
        // Version as they were.
        var i = Index(x, y);
        _pixels[i] = color.R;
        _pixels[i + 1] = color.G;
        _pixels[i + 2] = color.B;
        _pixels[i + 3] = color.A;
        Version++;
    }

    public Color32[] GetPixels32() => GetPixels32(0, 0, Width, Height);

    /// <summary>The pixels of a block, bottom row first.</summary>
    public Color32[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        // One check for the whole block lets the loops compute offsets directly. Without it a
        // block too wide for the texture would run on into the next row instead of failing.
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color32[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                // Rows of the block step by the texture's width, rows of the result by the
                // block's. In a texture 4 wide, block (1, 2), row 0, col 1 is pixel 2 * 4 + 1 + 1
                // = 10, byte 40.
                var i = ((y + row) * Width + x + col) * 4;
                result[row * blockWidth + col] = new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
            }
        }

        return result;
    }

    public void SetPixels32(Color32[] colors) => SetPixels32(0, 0, Width, Height, colors);

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckBlock(x, y, blockWidth, blockHeight);
        // The last of three checks made before the first write, so a rejected call changes
        // nothing.
        if (colors.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException($"A block of {blockWidth} x {blockHeight} needs {blockWidth * blockHeight} colours, not {colors.Length}.", nameof(colors));
        }

        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                var i = ((y + row) * Width + x + col) * 4;
                var c = colors[row * blockWidth + col];
                _pixels[i] = c.R;
                _pixels[i + 1] = c.G;
                _pixels[i + 2] = c.B;
                _pixels[i + 3] = c.A;
            }
        }

        Version++;
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight) =>
        Array.ConvertAll(GetPixels32(x, y, blockWidth, blockHeight), c => (Color)c);

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        // Checked here so that the exception names colors; Array.ConvertAll would throw under its
        // own parameter's name.
        ArgumentNullException.ThrowIfNull(colors);
        SetPixels32(x, y, blockWidth, blockHeight, Array.ConvertAll(colors, c => (Color32)c));
    }

    /// <summary>Every pixel the same colour.</summary>
    public void Fill(Color32 color)
    {
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = color.R;
            _pixels[i + 1] = color.G;
            _pixels[i + 2] = color.B;
            _pixels[i + 3] = color.A;
        }

        Version++;
    }

    private int Index(int x, int y)
    {
        // As uint a negative number becomes a huge one (-1 turns into 4294967295), so one
        // comparison covers both ends. Without the test, x equal to Width would quietly hit the
        // first pixel of the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside texture '{Name}' of {Width} x {Height}.");
        }

        return (y * Width + x) * 4;
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        // An empty block passes, even at the far edge where x equals Width; reading it gives an
        // empty array.
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > Width || y + blockHeight > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {blockWidth} x {blockHeight}) lies outside texture '{Name}' of {Width} x {Height}.");
        }
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
