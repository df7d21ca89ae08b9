/*
 * Lists content kinds; Standard, being first, is the default value.
 */
namespace Cadrelle.Runtime;

public enum ContentType { Standard, IntegerNumber, Password, EmailAddress }
