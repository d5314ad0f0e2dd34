using System.Buffers;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Work arrays taken from the shared pool and kept by one owner until it is destroyed, so that the owner of the
/// next scene takes the same arrays back instead of growing new ones. Only arrays this class handed out go back.
/// </summary>
public static class Scratch
{
    /// <summary>Makes <paramref name="array"/> at least <paramref name="length"/> long; its contents are not kept.</summary>
    public static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length >= length)
        {
            return;
        }

        Return(ref array);
        array = ArrayPool<T>.Shared.Rent(length);
    }

    public static void Return<T>(ref T[] array)
    {
        if (array.Length > 0)
        {
            ArrayPool<T>.Shared.Return(array);
        }

        array = [];
    }
}
