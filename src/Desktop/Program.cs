Console.WriteLine("The window backend is not built yet.");
