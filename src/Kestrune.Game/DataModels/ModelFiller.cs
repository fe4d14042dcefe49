/*
 * Walks the model's properties by reflection and tries a source property, then a source field, of
 * the same name. Values go in through the property setters, so whatever a setter sends is sent
 * during the fill.
 */
using System.Reflection;

namespace Kestrune.DataModels;

/// <summary>Copies same-named, same-typed members of a plain record into a model's settable properties.</summary>
internal static class ModelFiller
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Fill(DataModelBase model, object source)
    {
        var sourceType = source.GetType();
        foreach (var property in model.GetType().GetProperties(Members))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            var setter = property.GetSetMethod(nonPublic: true);
            // A private setter is used only when the model's own class declares the property.
            if (setter == null || setter.IsPrivate && property.DeclaringType != model.GetType()) continue;

            var sourceProperty = sourceType.GetProperty(property.Name, Members);
            // The types must be identical: an int source does not fill an int? property.
            if (sourceProperty != null && sourceProperty.PropertyType == property.PropertyType && sourceProperty.CanRead &&
                sourceProperty.GetIndexParameters().Length == 0)
            {
                property.SetValue(model, sourceProperty.GetValue(source));
            }

            // When both match, the setter runs twice and the field's value stays.
            var sourceField = sourceType.GetField(property.Name, Members);
            if (sourceField != null && sourceField.FieldType == property.PropertyType)
            {
                property.SetValue(model, sourceField.GetValue(source));
            }
        }
    }
}
