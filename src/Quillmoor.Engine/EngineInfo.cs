namespace Quillmoor.Engine; public static class EngineInfo { public const string Name = "Quillmoor.Engine"; }
