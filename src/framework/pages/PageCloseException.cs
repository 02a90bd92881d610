namespace ZFramework.Page;

/// <summary>A page's timed step was cut short because the page closed; the step simply ends.</summary>
public sealed class PageCloseException() : OperationCanceledException("Page Close Exception");
