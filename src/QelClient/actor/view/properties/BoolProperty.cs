/*
 * Stacks bools so that the newest remaining push decides the value.
 */
namespace QelClient.Property;

public class BoolProperty : Property<bool>
{
    protected override void UpdateFinalValue() => TakeNewest();
}
