namespace Sorrel.Quarry.Pooling;

/// <summary>
/// The shared table of spawned instances, keyed by the instance's object id. Built like a chained hash table
/// with prime sizes and a free list, so an entry's position is stable while it lives: that position is the
/// instance's spawn index.
/// </summary>
public sealed class PoolDictionary
{
    public const int DEFAULT_CAPACITY = 107;

    private static readonly int[] Primes =
    {
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    };

    private int[] _buckets;
    private Spawn[] _entries;
    private int _count;
    private int _freeList = -1;
    private int _freeCount;

    public PoolDictionary(int capacity = DEFAULT_CAPACITY)
    {
        var size = GetPrime(System.Math.Max(1, capacity));
        _buckets = new int[size];
        Array.Fill(_buckets, -1);
        _entries = new Spawn[size];
    }

    public int Count => _count - _freeCount;

    /// <summary>The record at a spawn index (check <see cref="Spawn.hashCode"/> ≥ 0 for a live one).</summary>
    public ref Spawn this[int index] => ref _entries[index];

    public bool IsLive(int index) => index >= 0 && index < _count && _entries[index].hashCode >= 0;

    public int Find(int key)
    {
        var hash = key & 0x7FFFFFFF;
        for (var i = _buckets[hash % _buckets.Length]; i >= 0; i = _entries[i].next)
            if (_entries[i].hashCode == hash && _entries[i].key == key) return i;
        return -1;
    }

    /// <summary>Adds a record and returns its position; a key already present is refused.</summary>
    public int Insert(Spawn record)
    {
        if (Find(record.key) >= 0) throw new ArgumentException($"Instance {record.key} is already spawned.");
        var hash = record.key & 0x7FFFFFFF;
        int index;
        if (_freeCount > 0)
        {
            index = _freeList;
            _freeList = _entries[index].next;
            _freeCount--;
        }
        else
        {
            if (_count == _entries.Length) Resize();
            index = _count++;
        }
        var bucket = hash % _buckets.Length;
        record.hashCode = hash;
        record.next = _buckets[bucket];
        _entries[index] = record;
        _buckets[bucket] = index;
        return index;
    }

    public bool Remove(int key)
    {
        var hash = key & 0x7FFFFFFF;
        var bucket = hash % _buckets.Length;
        var last = -1;
        for (var i = _buckets[bucket]; i >= 0; last = i, i = _entries[i].next)
        {
            if (_entries[i].hashCode != hash || _entries[i].key != key) continue;
            if (last < 0) _buckets[bucket] = _entries[i].next;
            else _entries[last].next = _entries[i].next;
            _entries[i] = new Spawn { hashCode = -1, next = _freeList, prevSpawn = -1, nextSpawn = -1 };
            _freeList = i;
            _freeCount++;
            return true;
        }
        return false;
    }

    private void Resize()
    {
        var size = GetPrime(_count * 2);
        var entries = new Spawn[size];
        Array.Copy(_entries, entries, _count);
        var buckets = new int[size];
        Array.Fill(buckets, -1);
        for (var i = 0; i < _count; i++)
        {
            if (entries[i].hashCode < 0) continue;
            var b = entries[i].hashCode % size;
            entries[i].next = buckets[b];
            buckets[b] = i;
        }
        _buckets = buckets;
        _entries = entries;
    }

    private static int GetPrime(int min)
    {
        foreach (var p in Primes)
            if (p >= min) return p;
        for (var i = min | 1; i < int.MaxValue; i += 2)
            if (IsPrime(i)) return i;
        return min;
    }

    private static bool IsPrime(int n)
    {
        if ((n & 1) == 0) return n == 2;
        for (var d = 3; d * d <= n; d += 2)
            if (n % d == 0) return false;
        return true;
    }
}

/// <summary>One instance out of a pool, linked to the pool's other records.</summary>
public struct Spawn
{
    public int hashCode;
    public int next;
    public int key;
    public Pool? pool;
    public Engine.SceneObject? sceneObject;
    public int nextSpawn;
    public int prevSpawn;
    /// <summary>Numbers every spawn of the pools anew, so a holder can tell a reused instance from the one it kept.</summary>
    public long serial;

    public override readonly string ToString() =>
        string.Format("{0}, hash: {1}, pool: {2}, prev: {3}, next: {4}", key, hashCode, pool, prevSpawn, nextSpawn);
}
