namespace Trigon.Engine;

/// <summary>
/// A document added to a folder of numbered documents (see <see cref="DocumentFolder"/>) together with a line, such as
/// a finished game's replay with its history line: <paramref name="Label"/> follows the number in its name,
/// <paramref name="Text"/> makes its text (a store in memory may call it only when the document is first read), and
/// the folder keeps its last <paramref name="KeepLast"/> documents.
/// </summary>
public sealed record NumberedDocument(string Folder, string Label, Func<string> Text, int KeepLast);
