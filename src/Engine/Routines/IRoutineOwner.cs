namespace Engine;

/// <summary>What owns routines (a behaviour): told when one of its routines ends, so it stops listing it.</summary>
internal interface IRoutineOwner
{
    void ForgetRoutine(Coroutine co);
}
