namespace HeroCity.Engine.Navigation;

/// <summary>
/// Solid spans of the bake, per grid column a sorted list of [lo, hi] with the area of the top face
/// (<see cref="NoArea"/> when it cannot be stood on). Overlapping spans merge into one.
/// </summary>
internal sealed class NavSpanPool
{
    public const byte NoArea = 255;

    public float[] Lo;
    public float[] Hi;
    public byte[] Area;
    public int[] Next;
    public readonly int[] Head;
    private int _count;
    private int _free = -1;
    private readonly float _mergeGap;
    private readonly float _step;

    public NavSpanPool(int columns, int capacity, float mergeGap, float stepHeight)
    {
        capacity = Math.Max(capacity, 16);
        Lo = new float[capacity];
        Hi = new float[capacity];
        Area = new byte[capacity];
        Next = new int[capacity];
        Head = new int[columns];
        Array.Fill(Head, -1);
        _mergeGap = mergeGap;
        _step = stepHeight;
    }

    public int Count => _count;

    public void Add(int column, float lo, float hi, byte area)
    {
        if (!(lo <= hi)) (lo, hi) = (hi, lo);
        int prev = -1, cur = Head[column];
        while (cur >= 0 && Hi[cur] < lo - _mergeGap) { prev = cur; cur = Next[cur]; }
        float nLo = lo, nHi = hi;
        byte nA = area;
        while (cur >= 0 && Lo[cur] <= nHi + _mergeGap)
        {
            float cHi = Hi[cur];
            byte cA = Area[cur];
            if (cHi > nHi + _mergeGap)
            {
                // The old span's top is higher. A low unwalkable lid on a walkable top can be stepped onto.
                if (!(cA == NoArea && nA != NoArea && cHi - nHi <= _step)) nA = cA;
                nHi = cHi;
            }
            else if (cHi >= nHi - _mergeGap)
            {
                if (nA == NoArea) nA = cA;
                else if (cA != NoArea) nA = Math.Max(nA, cA);
                nHi = MathF.Max(nHi, cHi);
            }
            else if (nA == NoArea && cA != NoArea && nHi - cHi <= _step) nA = cA;
            nLo = MathF.Min(nLo, Lo[cur]);
            int after = Next[cur];
            Release(cur);
            cur = after;
        }
        int s = Take();
        Lo[s] = nLo;
        Hi[s] = nHi;
        Area[s] = nA;
        Next[s] = cur;
        if (prev < 0) Head[column] = s;
        else Next[prev] = s;
    }

    private int Take()
    {
        if (_free >= 0)
        {
            int f = _free;
            _free = Next[f];
            return f;
        }
        if (_count == Lo.Length)
        {
            int n = Lo.Length * 2;
            Array.Resize(ref Lo, n);
            Array.Resize(ref Hi, n);
            Array.Resize(ref Area, n);
            Array.Resize(ref Next, n);
        }
        return _count++;
    }

    private void Release(int s)
    {
        Next[s] = _free;
        _free = s;
    }
}
