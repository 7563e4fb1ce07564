[assembly: TestFramework("CasualHub.Tests.TempFolderTestFramework", "CasualHub.Game.Tests")]
