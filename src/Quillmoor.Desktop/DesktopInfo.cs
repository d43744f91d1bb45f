namespace Quillmoor.Desktop; public static class DesktopInfo { public const string Name = "Quillmoor.Desktop"; }
