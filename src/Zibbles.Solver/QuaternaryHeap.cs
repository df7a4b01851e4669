using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// A min-heap of four children a node, whose order among equal priorities is fixed by the sequence of operations
/// alone: the daily puzzle's acceptance search pops equal boards in this order, so it is our own code, written
/// once, and never changes under a runtime update (it matches the base library's priority queue of today, which a
/// test checks).
/// </summary>
internal sealed class QuaternaryHeap
{
    private (int Element, long Priority)[] _nodes = new (int, long)[64];
    private int _size;

    public int Count => _size;

    public void Clear() => _size = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Enqueue(int element, long priority)
    {
        if (_size == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        int index = _size++;
        while (index > 0)
        {
            int parent = (index - 1) >> 2;
            if (priority >= _nodes[parent].Priority)
            {
                break;
            }

            _nodes[index] = _nodes[parent];
            index = parent;
        }

        _nodes[index] = (element, priority);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryDequeue(out int element, out long priority)
    {
        if (_size == 0)
        {
            (element, priority) = (0, 0);
            return false;
        }

        (element, priority) = _nodes[0];
        int last = --_size;
        if (last > 0)
        {
            SiftDown(_nodes[last], last);
        }

        return true;
    }

    /// <summary>Puts <paramref name="node"/> at the root and lets it sink; the first of equal children wins.</summary>
    private void SiftDown((int Element, long Priority) node, int size)
    {
        int index = 0;
        int first;
        while ((first = (index << 2) + 1) < size)
        {
            int smallest = first;
            long smallestPriority = _nodes[first].Priority;
            int end = Math.Min(first + 4, size);
            for (int child = first + 1; child < end; child++)
            {
                if (_nodes[child].Priority < smallestPriority)
                {
                    (smallest, smallestPriority) = (child, _nodes[child].Priority);
                }
            }

            if (node.Priority <= smallestPriority)
            {
                break;
            }

            _nodes[index] = _nodes[smallest];
            index = smallest;
        }

        _nodes[index] = node;
    }
}
