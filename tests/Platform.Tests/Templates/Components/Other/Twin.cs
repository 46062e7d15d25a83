/*
 * Shares its short name with another Twin, so templates need the full name.
 */
namespace Platform.Tests.Templates.Other;

public sealed class Twin : Component { }
