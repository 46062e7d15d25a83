/// <summary>A successful reply that lacks a value its handler needs: a server fault, refused before anything is merged.</summary>
public sealed class WireReplyException(string message) : Exception(message);
