/*
 * Stacks strings; a pushed null also counts and hides the base.
 */
namespace QelClient.Property;

public class StrProperty : Property<string?>
{
    protected override void UpdateFinalValue() => TakeNewest();
}
