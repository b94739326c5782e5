namespace Data;

/// <summary>A table object of the content database: it registers its own load tasks with the loader.</summary>
public interface IDatabaseCollection
{
    void Fetch(DatabaseLoader loader);
}
