-- A built-in module of the test program: preferred to an asset of the same name.
return { from = "built-in" }
