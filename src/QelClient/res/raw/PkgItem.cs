using Engine;

namespace QelClient;

/// <summary>
/// One entry of an enciphered package. It is deciphered at most once: the first successful read, as bytes or as
/// text, keeps its result and drops the enciphered value, so a later read in the other form finds nothing.
/// </summary>
public class PkgItem
{
    public PkgItem(string name, object? orgValue)
    {
        this.name = name;
        this.orgValue = orgValue;
    }

    public string name { get; }
    public object? orgValue { get; private set; }
    public byte[]? btsValue { get; private set; }
    public string strValue { get; private set; } = "";

    internal void ConvertToBytes()
    {
        var org = orgValue;
        if (org == null) return;
        if (org is byte[] bytes)
        {
            try { btsValue = DataEncrypt.DecryptBtsToBts(bytes); }
            catch (Exception e)
            {
                Log.Exception(new Exception("Load pkg byte[] item " + name + " failed!", e));
                return;
            }
        }
        orgValue = null;
    }

    internal void ConvertToStr()
    {
        var org = orgValue;
        if (org == null) return;
        try
        {
            if (org is string text) strValue = DataEncrypt.DecryptStrToStr(text);
            else if (org is byte[] bytes) strValue = DataEncrypt.DecryptBtsToStr(bytes);
        }
        catch (Exception e)
        {
            Log.Exception(new Exception("Load pkg str item " + name + " failed!", e));
            return;
        }
        orgValue = null;
    }
}
