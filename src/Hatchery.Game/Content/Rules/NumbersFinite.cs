/*
 * Walks each loaded record by reflection and reports floating-point numbers that are not finite or
 * lie too far from zero. Check takes the records from Records, Walk descends through public fields
 * and lists while building the field's path, and Judge tests each number it reaches. New public
 * fields are covered without being registered here, unlike in NumberBounds.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Hatchery.Game.Ads;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// Every number of every record is finite and of a size a game field can hold (at most a million
/// either way): the numbers no other rule bounds closely still reach positions, sizes and times.
/// Whole-number fields are left to the bounds that know them (prices run far past a million).
/// </summary>
public sealed class NumbersFinite : IContentRule
{
    public const double c_Largest = 1_000_000;

    public string File => "*.json";
    public string Field => "*";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, record) in Records(_Content)) Walk(file, "", record, _Problems, 0);
    }

    private static IEnumerable<(string File, object Record)> Records(GameContent _Content)
    {
        foreach (var d in _Content.m_Dinos) yield return (d.File, d.Record);
        foreach (var z in _Content.m_Zones) yield return (z.File, z.Record);
        foreach (var u in _Content.m_Upgrades) yield return (u.File, u.Record);
        foreach (var b in _Content.m_BuyDinos) yield return (b.File, b.Record);
        foreach (var (name, record) in _Content.m_Settings) yield return (ContentFolders.c_Settings + "/" + name, record);
    }

    /// <summary>
    /// The path grows as the walk descends, giving names such as m_DinoData.m_IdleDelay[0].
    /// Properties are not visited, only public instance fields.
    /// </summary>
    private static void Walk(string _File, string _Path, object? _Value, List<ContentProblem> _Problems, int _Depth)
    {
        switch (_Value)
        {
            // These end the walk, so the inner fields of a Sprite are not judged.
            case null or string or Sprite or AdManager.AdType:
                return;
            case float f:
                Judge(_File, _Path, f, _Problems);
                return;
            case double d:
                Judge(_File, _Path, d, _Problems);
                return;
            case Vector2 v2:
                Judge(_File, _Path + "[0]", v2.X, _Problems);
                Judge(_File, _Path + "[1]", v2.Y, _Problems);
                return;
            case Vector3 v3:
                Judge(_File, _Path + "[0]", v3.X, _Problems);
                Judge(_File, _Path + "[1]", v3.Y, _Problems);
                Judge(_File, _Path + "[2]", v3.Z, _Problems);
                return;
            case IList list:
                for (var i = 0; i < list.Count; i++) Walk(_File, $"{_Path}[{i}]", list[i], _Problems, _Depth + 1);
                return;
        }
        var type = _Value.GetType();
        // Floats and doubles have returned above, so the primitives left here are whole numbers,
        // booleans and characters. The depth limit ends a chain of nested objects: each field or
        // list item adds one, and an object at depth 9 is not opened.
        if (type.IsPrimitive || type.IsEnum || _Depth > 8) return;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute))) continue;
            Walk(_File, _Path.Length == 0 ? field.Name : _Path + "." + field.Name, field.GetValue(_Value), _Problems, _Depth + 1);
        }
    }

    private static void Judge(string _File, string _Field, double _Value, List<ContentProblem> _Problems)
    {
        // The limit itself is allowed: -1000000 passes and 1000001 is reported.
        if (double.IsFinite(_Value) && Math.Abs(_Value) <= c_Largest) return;
        _Problems.Add(new ContentProblem(_File, _Field, $"is {_Value.ToString("G9", CultureInfo.InvariantCulture)}; a number of the content is finite and at most {c_Largest:0} either way"));
    }
}
