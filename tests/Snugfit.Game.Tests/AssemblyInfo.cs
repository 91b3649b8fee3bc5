[assembly: Snugfit.Tests.EndGamesAfterEachTest]
