/*
 * Selects the Routine.IsDue test, or the end-of-frame pass, that resumes a routine.
 */
namespace Ringfall.Platform.Time;

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Routine,
}
