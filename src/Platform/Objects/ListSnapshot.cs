using System;
using System.Buffers;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Backroad.Platform.Objects;

/// <summary>
/// A copy of a list to walk while the walk may change the list, in an array rented from the shared pool, so the
/// per-frame walks of the engine's registries leave no garbage. Dispose it (a <c>using</c>) when the walk is done.
/// </summary>
public readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] items;
    private readonly int count;

    public ListSnapshot(List<T> list)
    {
        count = list.Count;
        items = count == 0 ? [] : ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    public void Dispose()
    {
        if (items.Length > 0) ArrayPool<T>.Shared.Return(items, clearArray: RuntimeHelpers.IsReferenceOrContainsReferences<T>());
    }
}
