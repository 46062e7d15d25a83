/*
 * Makes the bare type name Twin ambiguous, which the loader must report.
 */
namespace Platform.Tests.Templates;

public sealed class Twin : Component { }
