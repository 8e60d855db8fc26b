namespace QelClient;

/// <summary>How the camera service's follow moves the rig root: snapped (or lagged after a target change), or damped.</summary>
public enum CameraUpdateMode { imm = 0, smooth = 1 }
