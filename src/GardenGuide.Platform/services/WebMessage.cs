namespace GardenGuide.Platform.Services;

/// <summary>What the transport tells the steps of its pipeline about each message, and how failures read.</summary>
internal static class WebMessage
{
    /// <summary>The transfer a message belongs to.</summary>
    public static readonly HttpRequestOptionsKey<WebRequest> Request = new("GardenGuide.WebRequest");
    /// <summary>The cap on the body of the message's reply.</summary>
    public static readonly HttpRequestOptionsKey<long> MaxBytes = new("GardenGuide.MaxBytes");

    public static string Describe(Exception e)
    {
        // A failed TLS handshake says only "see inner exception"; the inner one tells why.
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError, InnerException: { } inner })
            return e.Message + " " + inner.Message;
        return string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
    }
}
