namespace QelClient.Property;

/// <summary>The base ANDed with every pushed mask: a push can only take bits away, never add one the base lacks.</summary>
public class MaskProperty : Property<int>
{
    protected override void UpdateFinalValue()
    {
        int v = m_BaseValue;
        for (int i = 0; i < mValueEffects.Count; i++) v &= mValueEffects[i].value;
        m_FinalValue = v;
    }
}
