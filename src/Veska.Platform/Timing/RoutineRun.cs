using System.Collections;
using Veska.Platform.Objects;

namespace Veska.Platform.Timing;

/// <summary>
/// The state of one run of a routine, reused by the scheduler for later runs; each reuse bumps
/// <see cref="Generation"/>, which ends every handle made for the earlier run.
/// </summary>
internal sealed class RoutineRun
{
    internal readonly Stack<IEnumerator> Frames = new(4);
    internal Behaviour Owner = null!;
    internal double ResumeAt;
    internal bool WaitUnscaled;
    internal long EarliestFrame;
    internal bool IsRunning;
    internal int Generation;
}
