/*
 * Values are single bits, so Ground and Air combine to 3.
 */
namespace Platform.Tests.Templates;

[Flags]
public enum TargetKinds { None = 0, Ground = 1, Air = 2, Sea = 4 }
