namespace Engine.UI;

/// <summary>Marks a control that takes typed text, so that keyboard shortcuts stand aside while it is selected.</summary>
public interface ITextInputField
{
}
