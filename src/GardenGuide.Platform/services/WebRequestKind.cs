namespace GardenGuide.Platform.Services;

public enum WebRequestKind { Form, Image }
