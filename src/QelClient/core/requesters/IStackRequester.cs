namespace QelClient;

/// <summary>A requester whose progress is built from nested ranges; each <see cref="PushRate"/> is closed by one <see cref="PopRate"/>.</summary>
public interface IStackRequester : IRequester
{
    void PushRate(float value, string? desc);
    void PopRate();
    void AddDelta(float delta);
    void SetProgress(float progress);
}
