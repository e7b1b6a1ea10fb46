namespace GardenGuide.Platform.Testing;

public enum AudioEventKind { Play, OneShot, Stop, Adjust }
