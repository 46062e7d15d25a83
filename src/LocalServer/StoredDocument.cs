namespace LocalServer;

/// <summary>A served document: its bytes and the version text the client computes for the same bytes.</summary>
public sealed record StoredDocument(string Name, byte[] Body, string Version);
