namespace Engine;

/// <summary>How hard an agent steers round other agents. Agents here do not avoid each other; the setting is kept for callers.</summary>
public enum ObstacleAvoidanceType { noObstacleAvoidance = 0, lowQualityObstacleAvoidance, medQualityObstacleAvoidance, goodQualityObstacleAvoidance, highQualityObstacleAvoidance }
