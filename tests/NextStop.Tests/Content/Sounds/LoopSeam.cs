namespace NextStop.Tests.Content.Sounds;

/// <summary>
/// Measures how well a loop joins. A plain sample jump hides in bright sounds (a buzzing horn takes
/// big steps anyway), so this also fits a linear predictor to the whole clip, played circularly:
/// it predicts a steady tone almost perfectly, and a seam shows up as a spike in its error.
/// </summary>
public static class LoopSeam
{
    const int Order = 24;

    /// <summary>Largest prediction error at the samples predicted across the seam, and elsewhere.</summary>
    public static (double Seam, double Elsewhere) PredictionError(float[] s)
    {
        var a = Predictor(s);
        int n = s.Length;
        double seam = 0, elsewhere = 0;
        for (int i = 0; i < n; i++)
        {
            double predicted = 0;
            for (int k = 1; k <= Order; k++)
            {
                int j = i - k;
                predicted += a[k] * s[j < 0 ? j + n : j];
            }
            double error = Math.Abs(s[i] - predicted);
            if (i < Order)
                seam = Math.Max(seam, error);
            else
                elsewhere = Math.Max(elsewhere, error);
        }
        return (seam, elsewhere);
    }

    /// <summary>Linear-prediction coefficients a[1..Order] by Levinson-Durbin on the circular autocorrelation.</summary>
    static double[] Predictor(float[] s)
    {
        int n = s.Length;
        var r = new double[Order + 1];
        for (int lag = 0; lag <= Order; lag++)
        {
            double sum = 0;
            for (int i = 0; i < n; i++)
            {
                int j = i + lag;
                sum += (double)s[i] * s[j >= n ? j - n : j];
            }
            r[lag] = sum;
        }
        r[0] *= 1 + 1e-9; // a whisker of white noise keeps the recursion stable on pure tones
        var a = new double[Order + 1];
        var previous = new double[Order + 1];
        double error = r[0];
        for (int m = 1; m <= Order && error > 0; m++)
        {
            double acc = r[m];
            for (int k = 1; k < m; k++)
                acc -= a[k] * r[m - k];
            double reflection = acc / error;
            Array.Copy(a, previous, Order + 1);
            a[m] = reflection;
            for (int k = 1; k < m; k++)
                a[k] = previous[k] - reflection * previous[m - k];
            error *= 1 - reflection * reflection;
        }
        return a;
    }
}
