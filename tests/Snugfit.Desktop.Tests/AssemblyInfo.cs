// Each window test runs its own X server and a software-rendered program; run side by side they starve
// each other of CPU, frames slow down and the mouse-driven tests lose their timing.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Snugfit.Tests.EndGamesAfterEachTest]
