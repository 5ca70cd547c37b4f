using Brinco.Engine.Core;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// A loaded world ready for its first frame, or the exit code of a run that cannot start (an unknown
/// scene); with <paramref name="Failure"/>, the scene to start was broken and the world has none.
/// </summary>
internal sealed record WorldStart(World? World, int ExitCode, StartFailure? Failure = null);
