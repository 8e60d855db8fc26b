namespace VornImpl.UI;

/// <summary>How a command selector reads its command: as a number, as a text, or a number when above 0 and else a text.</summary>
public enum CmdExecuteMode { byId = 0, byStr = 1, auto = 2 }
