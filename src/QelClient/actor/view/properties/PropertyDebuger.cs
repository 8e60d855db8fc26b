/*
 * Sorts one property into the field of its own kind by trying a cast to each; the kinds do not
 * derive from one another, so at most one field is set and the rest become null.
 */
using Engine;

namespace QelClient.Property;

/// <summary>Shows one property of a bag for inspection.</summary>
public class PropertyDebuger : Behaviour
{
    public string? key;
    public BoolProperty? boolPro;
    public StrProperty? strPro;
    public IntProperty? intPro;
    public FloatProperty? floatPro;
    public MaskProperty? maskPro;
    public NumProperty? numPro;

    public void SetProperty(IProperty value)
    {
        key = value.key;
        boolPro = value as BoolProperty;
        strPro = value as StrProperty;
        intPro = value as IntProperty;
        floatPro = value as FloatProperty;
        maskPro = value as MaskProperty;
        numPro = value as NumProperty;
    }
}
