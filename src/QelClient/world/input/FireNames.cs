namespace QelClient;

/// <summary>
/// The default action names of the number keys and raw buttons, formatted once per format text: a key press costs no
/// allocation, and a format that does not take a number is logged once and its fires skipped.
/// </summary>
internal sealed class FireNames
{
    string?[] mNames = new string?[10];
    string? mFormat;
    bool mBad;

    /// <summary>The name for <paramref name="number"/> (from 1) under <paramref name="format"/>; null when the format fails.</summary>
    public string? Get(string? format, int number, string owner)
    {
        if (!ReferenceEquals(format, mFormat))
        {
            mFormat = format;
            mBad = false;
            Array.Clear(mNames);
        }
        if (mBad || format == null || number < 1) return null;
        // The axis source numbers its raw buttons past ten: each number keeps a slot of its own.
        if (number > mNames.Length) Array.Resize(ref mNames, Math.Max(number, mNames.Length * 2));
        ref var n = ref mNames[number - 1];
        if (n != null) return n;
        try
        {
            n = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException e)
        {
            mBad = true;
            Engine.Log.Error(owner + ": the fire format \"" + format + "\" does not take a number: " + e.Message);
            return null;
        }
        return n;
    }
}
