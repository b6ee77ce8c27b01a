namespace Voltkin.Engine.Raylib;

/// <summary>
/// Arrays of characters for the texts a cache holds, lent and given back, kept by the cache that
/// owns it. The runtime's shared pool keeps only a few arrays of a size and lets the rest go when
/// the collector runs, so a cache holding some hundred texts at once, each going and coming, got a
/// new array now and then for good; this one keeps every array it was given back.
/// </summary>
internal sealed class CharArrays
{
    private const int Smallest = 16;

    // One stack per size: 16, 32, 64 ... characters.
    private readonly Stack<char[]>[] _free = new Stack<char[]>[12];

    /// <summary>Arrays made at once for each of the sizes from 64 to 512 characters.</summary>
    private const int LongTexts = 8;

    /// <summary>
    /// Makes arrays for <paramref name="expected"/> texts of up to sixteen characters, a quarter as
    /// many of up to thirty-two and a few of each longer size up to 512, at once: a busy screen's
    /// amounts come and go all through play, and the pool is then only as large as its largest
    /// moment, which would first come late (a page's long caption first shown minutes in).
    /// </summary>
    public CharArrays(int expected)
    {
        for (int b = 0; b < _free.Length; b++)
            _free[b] = new Stack<char[]>(b == 0 ? expected : b == 1 ? expected / 4 : LongTexts);
        for (int i = 0; i < expected; i++)
            _free[0].Push(new char[Smallest]);
        for (int i = 0; i < expected / 4; i++)
            _free[1].Push(new char[Smallest * 2]);
        for (int b = 2; b <= 5; b++)
            for (int i = 0; i < LongTexts; i++)
                _free[b].Push(new char[Smallest << b]);
    }

    public char[] Rent(int length)
    {
        int bucket = Bucket(length);
        if (bucket >= _free.Length)
            return new char[length]; // longer than any label: not kept
        return _free[bucket].TryPop(out var chars) ? chars : new char[Smallest << bucket];
    }

    public void Return(char[] chars)
    {
        int bucket = Bucket(chars.Length);
        if (bucket >= _free.Length || chars.Length != Smallest << bucket)
            return;
        _free[bucket].Push(chars);
    }

    private static int Bucket(int length)
    {
        int bucket = 0;
        while ((Smallest << bucket) < length)
            bucket++;
        return bucket;
    }
}
