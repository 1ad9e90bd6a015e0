namespace Hoshimizaka.Data;

/// <summary>A row list that keeps indexes and must hear when a row's key column changes in place.</summary>
internal interface ICsvRowOwner
{
    void KeyChanged();
}
