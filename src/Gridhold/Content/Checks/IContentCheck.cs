using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>One check of the designer data or the tables: reports every fault it finds, throws none.</summary>
public interface IContentCheck
{
    void Run(ContentReport report, ContentData content);
}
