namespace ExtendUI;

/// <summary>Marks a graphic whose content follows the language: a sprite or a text that a language change may swap.</summary>
public interface ILocalizable
{
}
