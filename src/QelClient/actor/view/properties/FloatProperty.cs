/*
 * Stacks floats by taking the newest push, without summing them.
 */
namespace QelClient.Property;

public class FloatProperty : Property<float>
{
    protected override void UpdateFinalValue() => TakeNewest();
}
