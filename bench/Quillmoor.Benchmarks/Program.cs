// Prints one fixed word and ends without starting any benchmark.
System.Console.WriteLine("bench");
