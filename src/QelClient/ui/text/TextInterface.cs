using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The text service (<see cref="Core.text"/>): the texts of the current language by id, the colour tables, colour
/// schemes applied to colour tags, and the word filter for player text. Load the colour tables before the language
/// table: each entry takes its colour row when it is parsed. Main thread only.
/// </summary>
public interface TextInterface
{
    /// <summary>The current language writes in square characters; vertical texts then stack one character per line.</summary>
    bool isSquare { get; }
    void SetColorCfg(DataBase? colCfgDB, DataBase? colRepCfgDB);
    void ChangeLanguage(string? csv, bool square);
    IRequester? ChangeLanguageAsync(string? csv, bool square);
    void ChangeWordFilter(string? csv, char replaceChar);
    void ChangeLanguageByPath(string csvPath, bool square);
    IRequester? ChangeLanguageAsyncByPath(string csvPath, bool square);
    void ChangeWordFilterByPath(string csvPath, char replaceChar);
    ColorCfg? GetColor(int colId);
    ColorCfg? GetTextColor(int id);
    LanguageTextCfg? GetText(int id);
    string GetTextValue(int id);
    Color ReplaceColorByCol(Color col, int scheme);
    Color ReplaceColorByStr(string? col, int scheme);
    string ReplaceText(string? org, int scheme);
    bool WordFilter(string? content, out string result);
}
