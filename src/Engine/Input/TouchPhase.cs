/*
 * Gives the stage of a touch; a default Touch reads as began, value zero.
 */
using System.Numerics;

namespace Engine;

public enum TouchPhase { began, moved, stationary, ended, canceled }
