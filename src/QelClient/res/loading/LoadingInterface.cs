using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The one loading bar of the client (<c>Core.loading</c>), made of nested ranges. Range and progress calls are dropped
/// while it is idle; between <see cref="BeginLoading"/> and <see cref="EndLoading"/> they go to its stack requester.
/// </summary>
public interface LoadingInterface : IStackRequester
{
    bool isIdle { get; }
    bool isLoading { get; }
    void BeginLoading();
    void EndLoading();
}
