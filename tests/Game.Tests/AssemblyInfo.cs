[assembly: TestCollectionOrderer("Emberloft.Game.Tests.ShuffledCollectionOrderer", "Emberloft.Game.Tests")]
[assembly: TestCaseOrderer("Emberloft.Game.Tests.ShuffledCaseOrderer", "Emberloft.Game.Tests")]
