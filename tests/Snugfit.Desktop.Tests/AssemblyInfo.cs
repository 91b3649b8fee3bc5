// Each window test has an X server of its own (XvfbServer caps how many run at once) and its game steps fixed frame
// times, so a machine kept busy by the tests beside it slows a test's frames down but changes nothing of what it sees.
[assembly: Snugfit.Tests.EndGamesAfterEachTest]
