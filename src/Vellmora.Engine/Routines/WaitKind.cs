/*
 * Selects the test Routine.IsReady uses to decide whether a waiting routine resumes.
 */
namespace Vellmora.Engine;

internal enum WaitKind
{
    Frame,
    Scaled,
    Real,
    EndOfFrame,
    Until,
    While,
    Task,
    Operation,
    Routine,
}
