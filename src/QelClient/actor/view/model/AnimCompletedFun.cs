namespace QelClient.Actor.Model;

/// <summary>What an animation action's blend points and end do to its template.</summary>
public enum AnimCompletedFun
{
    nil = 0,
    completeAction = 1,
    enterRunning = 2,
}
