namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>Table sine with linear interpolation: far cheaper than Math.Sin in per-sample loops.</summary>
internal static class SineTable
{
    const int Size = 4096;
    static readonly float[] table = BuildTable();

    static float[] BuildTable()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
            t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase), phase in cycles (any real value).</summary>
    public static float Sin(double phase)
    {
        double wrapped = phase - Math.Floor(phase);
        return Lookup((float)wrapped);
    }

    /// <summary>The table itself, for hot loops to hold in a local (see the Lookup overload).</summary>
    public static float[] Values => table;

    /// <summary>sin(2π·phase) for phase already in [0, 1).</summary>
    public static float Lookup(float phase) => Lookup(table, phase);

    /// <summary>Lookup on a table fetched once from Values, sparing the loop a static load per sample.</summary>
    public static float Lookup(float[] table, float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size)
            i &= Size - 1;
        float f = x - (int)x;
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }
}
