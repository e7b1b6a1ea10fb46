namespace GardenGuide.Platform.Services;

/// <summary>A form POST, a GET of a picture decoded for drawing, or a GET of a file whose bytes the caller reads.</summary>
public enum WebRequestKind { Form, Image, File }
