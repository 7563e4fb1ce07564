[assembly: TestFramework("CasualHub.Tests.TempFolderTestFramework", "CasualHub.Engine.Tests")]
