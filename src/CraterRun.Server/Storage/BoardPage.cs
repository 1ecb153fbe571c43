/*
 * Carries one slice of a board and the whole board's count.
 */
namespace CraterRun.Server.Storage;

public sealed record BoardPage(long Total, IReadOnlyList<BoardRow> Rows);
