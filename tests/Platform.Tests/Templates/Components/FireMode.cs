/*
 * Templates give a member by its exact, case-sensitive name: "burst" is refused.
 */
namespace Platform.Tests.Templates;

public enum FireMode { Single, Burst, Auto }
