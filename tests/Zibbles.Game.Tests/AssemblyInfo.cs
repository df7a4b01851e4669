// The SDK object (Orvane.Instance), the debug log sink and the current culture are process-wide; tests that set them
// must not overlap.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
