using System.Buffers;

namespace Wyrmway.Host.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// One array of a mesh and how much of it holds data. Pooled arrays are never handed out: whoever asks for
    /// an array gets an exact copy, so nothing outside the mesh can hold storage that goes back to the pool.
    /// </summary>
    private struct Channel<T>
    {
        public T[] Array;
        public int Count;
        public bool Pooled;

        public static Channel<T> Empty => new() { Array = [] };

        public readonly Span<T> Span => Array.AsSpan(0, Count);

        public T[] Exact()
        {
            if (Array.Length == Count && !Pooled)
            {
                return Array;
            }

            var exact = Span.ToArray();
            Release();
            Array = exact;
            Count = exact.Length;
            return exact;
        }

        public void Assign(T[]? value)
        {
            Release();
            Array = value ?? [];
            Count = Array.Length;
        }

        /// <summary>Makes room for <paramref name="count"/> elements; the storage never shrinks.</summary>
        public void Resize(int count, bool pool, bool keep)
        {
            if (Array.Length < count)
            {
                var grown = pool ? ArrayPool<T>.Shared.Rent(count) : new T[count];
                if (keep)
                {
                    Span[..System.Math.Min(Count, count)].CopyTo(grown);
                }

                Release();
                Array = grown;
                Pooled = pool;
            }

            Count = count;
        }

        public void Release()
        {
            if (Pooled)
            {
                ArrayPool<T>.Shared.Return(Array);
            }

            Array = [];
            Count = 0;
            Pooled = false;
        }
    }
}
