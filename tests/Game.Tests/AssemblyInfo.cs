// Game services are static (the hub, the profile, the puzzle controller), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestFramework("CasualHub.Tests.TempFolderTestFramework", "CasualHub.Game.Tests")]
