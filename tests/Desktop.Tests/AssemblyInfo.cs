[assembly: TestFramework("CasualHub.Tests.TempFolderTestFramework", "CasualHub.Desktop.Tests")]
