namespace GardenGuide.Platform.Media;

/// <summary>Where an <see cref="AudioPlayer"/> stands: nothing open, or its recording stopped, playing or paused.</summary>
public enum AudioPlayerState { Empty, Stopped, Playing, Paused }
