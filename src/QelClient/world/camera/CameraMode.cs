namespace QelClient;

/// <summary>How the rig places its camera: on a straight zoom line, or on a sphere at a pitch that avoids the scene.</summary>
public enum CameraMode { third = 0, free = 1 }
