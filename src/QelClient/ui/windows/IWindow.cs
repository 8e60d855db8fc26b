namespace QelClient.UI;

/// <summary>What the window system asks of a window beyond a view: its text ids and closing itself.</summary>
public interface IWindow
{
    int titleId { get; }
    int helpId { get; }
    int currencyId { get; }
    void SetTitleId(int id);
    void SetHelpId(int id);
    void SetCurrencyId(int id);
    void CloseSelf();
}
