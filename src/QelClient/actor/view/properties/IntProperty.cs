/*
 * Stacks integers where the latest push still present hides older ones.
 */
namespace QelClient.Property;

public class IntProperty : Property<int>
{
    protected override void UpdateFinalValue() => TakeNewest();
}
